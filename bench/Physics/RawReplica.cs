using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Splitshot.Engine.Physics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Splitshot.Bench.Physics;

/// <summary>
/// A plain Jitter2 world holding a copy of what the engine's world holds at one moment: every
/// body with its shapes, pose, velocities, mass, motion type and damping, on Jitter2's own
/// defaults otherwise (no filters of ours). Trigger shapes are left out, since raw Jitter2 has no
/// triggers and would make solid walls of them. What it costs to step stands for what the same
/// bodies cost Jitter2 without the engine's layer around it.
/// </summary>
public static class RawReplica
{
    public static World Of(World source)
    {
        var world = new World { Gravity = source.Gravity };
        foreach (JRigidBody body in source.RigidBodies)
        {
            if (body == source.NullBody || body.Shapes.Count == 0)
                continue;
            JRigidBody copy = world.CreateRigidBody();
            bool any = false;
            foreach (RigidBodyShape shape in body.Shapes)
            {
                if (PhysicsWorld.ColliderOf(shape) is { IsTrigger: true })
                    continue;
                copy.AddShape(Copy(shape), MassInertiaUpdateMode.Preserve);
                any = true;
            }
            if (!any)
            {
                world.Remove(copy);
                continue;
            }
            copy.Position = body.Position;
            copy.Orientation = body.Orientation;
            copy.MotionType = body.MotionType;
            if (body.MotionType == MotionType.Dynamic)
                copy.SetMassInertia(body.InverseInertia, 1f / body.Mass, setAsInverse: true);
            copy.AllowedMotion = body.AllowedMotion;
            copy.Damping = body.Damping;
            copy.Friction = body.Friction;
            copy.Restitution = body.Restitution;
            copy.EnableCcd = body.EnableCcd;
            copy.AffectedByGravity = body.AffectedByGravity;
            if (body.MotionType != MotionType.Static)
            {
                copy.Velocity = body.Velocity;
                copy.AngularVelocity = body.AngularVelocity;
            }
            if (!body.IsActive)
                copy.SetActivationState(false);
        }
        return world;
    }

    private static RigidBodyShape Copy(RigidBodyShape shape) => shape switch
    {
        SphereShape s => new SphereShape(s.Radius),
        BoxShape b => new BoxShape(b.Size),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        TransformedShape t => new TransformedShape(Copy(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException($"no copy for a {shape.GetType().Name}"),
    };
}
