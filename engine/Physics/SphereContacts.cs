using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Splitshot.Engine.Physics;

/// <summary>
/// Contacts of spheres with spheres and boxes, worked out in closed form instead of by Jitter2's
/// general convex test. Rolling balls make most of a level's pairs (each ball on the ground, balls
/// against each other), and the general test was most of a step's time. Jitter2's broad-phase
/// filter is the hook for this: it sees every pair whose bounds overlap before the general test,
/// and a pair registered here is skipped by it. Pairs with a trigger in them (the trigger filter
/// sits in the general path), pairs with a continuous-collision body (whose sweep asks the same
/// filter) and every other kind of shape go on as before. Thread-safe: it keeps no state, and
/// contact registration may run on several threads.
/// </summary>
internal sealed class SphereContacts(World world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || (a is not SphereShape && b is not SphereShape))
            return true;
        // the order Jitter2 keys its contacts by
        if (b.ShapeId < a.ShapeId)
            (a, b) = (b, a);
        JRigidBody bodyA = a.RigidBody, bodyB = b.RigidBody;
        if (bodyA.EnableCcd || bodyB.EnableCcd || IsTrigger(a) || IsTrigger(b))
            return true;
        bool found;
        JVector pointA, pointB, normal;
        switch (a, b)
        {
            case (SphereShape sa, SphereShape sb):
                if (Skipped(bodyA, bodyB))
                    return false;
                found = SphereSphere(bodyA.Position, sa.Radius, bodyB.Position, sb.Radius, out pointA, out pointB, out normal);
                break;
            case (SphereShape sa, BoxShape bb):
                if (Skipped(bodyA, bodyB))
                    return false;
                found = SphereBox(bodyA.Position, sa.Radius, bodyB.Position, bodyB.Orientation, bb.Size * 0.5f, out pointA, out pointB, out normal);
                break;
            case (BoxShape ba, SphereShape sb):
                if (Skipped(bodyA, bodyB))
                    return false;
                found = SphereBox(bodyB.Position, sb.Radius, bodyA.Position, bodyA.Orientation, ba.Size * 0.5f, out pointB, out pointA, out normal);
                normal = -normal;
                break;
            default:
                return true;
        }
        if (found)
            world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, in pointA, in pointB, in normal);
        return false;
    }

    /// <summary>
    /// Two spheres: true if they overlap, with each one's deepest point inside the other and the
    /// unit normal from the first towards the second (straight up for concentric spheres).
    /// </summary>
    public static bool SphereSphere(in JVector centerA, float radiusA, in JVector centerB, float radiusB,
        out JVector pointA, out JVector pointB, out JVector normal)
    {
        JVector gap = centerB - centerA;
        float reach = radiusA + radiusB;
        float distanceSquared = gap.LengthSquared();
        if (distanceSquared >= reach * reach)
        {
            pointA = pointB = normal = JVector.Zero;
            return false;
        }
        float distance = MathF.Sqrt(distanceSquared);
        normal = distance > 1e-6f ? gap * (1f / distance) : JVector.UnitY;
        pointA = centerA + normal * radiusA;
        pointB = centerB - normal * radiusB;
        return true;
    }

    /// <summary>
    /// A sphere and a box (centre, orientation, half extents): true if they overlap, with the
    /// sphere's deepest point inside the box, the box's deepest point inside the sphere, and the
    /// unit normal from the sphere towards the box. A centre inside the box leaves through the
    /// nearest face.
    /// </summary>
    public static bool SphereBox(in JVector center, float radius, in JVector boxCenter, in JQuaternion boxOrientation, in JVector halfSize,
        out JVector spherePoint, out JVector boxPoint, out JVector normal)
    {
        JVector local = JVector.ConjugatedTransform(center - boxCenter, boxOrientation);
        JVector closest = new(
            Math.Clamp(local.X, -halfSize.X, halfSize.X),
            Math.Clamp(local.Y, -halfSize.Y, halfSize.Y),
            Math.Clamp(local.Z, -halfSize.Z, halfSize.Z));
        JVector outward = local - closest;
        float distanceSquared = outward.LengthSquared();
        JVector localNormal;
        if (distanceSquared > 1e-12f)
        {
            if (distanceSquared >= radius * radius)
            {
                spherePoint = boxPoint = normal = JVector.Zero;
                return false;
            }
            localNormal = outward * (1f / MathF.Sqrt(distanceSquared));
        }
        else
        {
            float x = halfSize.X - MathF.Abs(local.X), y = halfSize.Y - MathF.Abs(local.Y), z = halfSize.Z - MathF.Abs(local.Z);
            if (x <= y && x <= z)
            {
                closest.X = Side(local.X) * halfSize.X;
                localNormal = new JVector(Side(local.X), 0f, 0f);
            }
            else if (y <= z)
            {
                closest.Y = Side(local.Y) * halfSize.Y;
                localNormal = new JVector(0f, Side(local.Y), 0f);
            }
            else
            {
                closest.Z = Side(local.Z) * halfSize.Z;
                localNormal = new JVector(0f, 0f, Side(local.Z));
            }
        }
        // out of the box towards the sphere, in the world
        JVector outOfBox = JVector.Transform(localNormal, boxOrientation);
        boxPoint = boxCenter + JVector.Transform(closest, boxOrientation);
        spherePoint = center - outOfBox * radius;
        normal = -outOfBox;
        return true;
    }

    private static float Side(float value) => value < 0f ? -1f : 1f;

    // the general test's own rule: a pair is tested only if one of its bodies is awake and one is dynamic
    private static bool Skipped(JRigidBody a, JRigidBody b) =>
        (!a.IsActive && !b.IsActive) || (a.MotionType != MotionType.Dynamic && b.MotionType != MotionType.Dynamic);

    private static bool IsTrigger(RigidBodyShape shape) => PhysicsWorld.ColliderOf(shape) is { IsTrigger: true };
}
