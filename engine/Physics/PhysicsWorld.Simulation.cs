using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Timing;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Splitshot.Engine.Physics;

// Bodies and colliders entering and leaving the simulation. A body leaves by giving up its shapes
// and turning static where it is; it comes back by turning dynamic at the transform's pose and
// taking its shapes again. Nothing is allocated on that round trip, and since taking a shape away
// also ends its contacts, a ball that comes back and touches again starts a new contact.
public sealed partial class PhysicsWorld
{
    private int _lastColliderId;

    // Bodies of removed rigid bodies, kept in the world out of the simulation (static, without
    // shapes) for the next rigid body made: a split removes one enemy and makes two, and a body
    // with its contact bookkeeping is the largest thing an enemy allocates.
    private readonly Stack<JRigidBody> _spareBodies = new(16);

    internal void AddBody(RigidBody rb)
    {
        TransformLink.Of(this, rb.Transform).Body = rb;
        JRigidBody body = rb.Body ??= CreateBody(rb);
        ApplyMotionType(rb);
        MoveTo(body, rb.Transform);
        rb.InWorld = true;
        rb.WorldIndex = _bodies.Count;
        rb.HasPendingRotation = false;
        rb.DrawnBetweenSteps = false;
        _bodies.Add(rb);

        AdoptColliders(rb, rb.SceneObject);
        for (int i = 0; i < rb.Colliders.Count; i++)
            AttachShape(rb.Colliders[i]);
        ApplyMass(rb);
        if (!rb.IsKinematic)
        {
            (Vector3 velocity, Vector3 angularVelocity) = rb.KeptVelocities;
            body.Velocity = velocity.ToJitter();
            body.AngularVelocity = angularVelocity.ToJitter();
            _wakeChecks.Add(rb);
        }
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (!rb.InWorld)
            return;
        JRigidBody body = rb.Body!;
        rb.KeepVelocities(body.Velocity.ToNumerics(), body.AngularVelocity.ToNumerics());
        for (int i = 0; i < rb.Colliders.Count; i++)
            DetachShape(rb.Colliders[i]);
        body.MotionType = MotionType.Static;
        rb.InWorld = false;
        RigidBody last = _bodies[^1];
        _bodies[rb.WorldIndex] = last;
        last.WorldIndex = rb.WorldIndex;
        _bodies.RemoveAt(_bodies.Count - 1);
        rb.WorldIndex = -1;
    }

    internal void DestroyBody(RigidBody rb)
    {
        RemoveBody(rb);
        if (rb.Body is not null)
            Recycle(rb.Body);
        rb.Body = null;
        rb.Destroyed = true;
        if (rb.Transform.Listener is TransformLink link && link.Body == rb)
            link.Body = null;
        // its colliders live on: as parts of a body further up, or static
        if (rb.Colliders.Count == 0)
            return;
        Collider[] orphans = [.. rb.Colliders];
        rb.Colliders.Clear();
        foreach (Collider c in orphans)
        {
            c.Owner = null;
            PlaceCollider(c);
        }
    }

    internal void AddCollider(Collider c)
    {
        if (c.Id == 0)
            c.Id = ++_lastColliderId;
        List<Collider> onObject = TransformLink.Of(this, c.Transform).Colliders;
        if (!onObject.Contains(c))
            onObject.Add(c);
        if (c.Primitive is null)
        {
            c.BuiltScale = c.Transform.LossyScale;
            c.Shape = c.Primitive = c.CreatePrimitive(c.BuiltScale);
        }
        c.Live = true;
        PlaceCollider(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Live)
            return;
        c.Live = false;
        DetachShape(c);
        if (c.Owner is RigidBody owner)
        {
            owner.Colliders.Remove(c);
            if (owner.InWorld)
                ApplyMass(owner);
            c.Owner = null;
        }
        if (c.Transform.Listener is TransformLink link)
            link.Colliders.Remove(c);
    }

    internal void DestroyCollider(Collider c)
    {
        RemoveCollider(c);
        if (c.StaticBody is not null)
            World.Remove(c.StaticBody);
        c.StaticBody = null;
        c.Shape = c.Primitive = null;
    }

    /// <summary>
    /// Brings the collider's shape up to date with its object's pose and scale; with
    /// <paramref name="resize"/> also with its own size fields.
    /// </summary>
    internal void RefreshCollider(Collider c, bool resize)
    {
        if (!c.Live || !c.InSimulation)
            return;
        if (c.Owner is null)
            MoveTo(c.StaticBody!, c.Transform);
        (bool moved, bool resized) = PlaceShape(c, resize);
        if (moved || resized)
            World.DynamicTree.Update(c.Shape!);
        if (resized && c.Owner is { } owner)
            ApplyMass(owner);
    }

    internal static void Teleport(RigidBody rb) => MoveTo(rb.Body!, rb.Transform);

    // a move discards the body's saved contact points, so only a real change is passed on
    private static void MoveTo(JRigidBody body, Transform t)
    {
        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        if (body.Position.ToNumerics() != position)
            body.Position = position.ToJitter();
        if (body.Orientation.ToNumerics() != rotation)
            body.Orientation = rotation.ToJitter();
    }

    internal static void ApplyMass(RigidBody rb) => rb.Body!.SetMassInertia(rb.Mass);

    // Jitter2's damping is a factor per step, with a non-zero default; ours is per second, 0 by default
    internal static void ApplyDamping(RigidBody rb) => rb.Body!.Damping = StepDamping(rb);

    private static (float Linear, float Angular) StepDamping(RigidBody rb) =>
        (Math.Clamp(rb.LinearDamping * FrameClock.FixedDeltaTime, 0f, 1f), Math.Clamp(rb.AngularDamping * FrameClock.FixedDeltaTime, 0f, 1f));

    internal static void ApplyMotionType(RigidBody rb)
    {
        JRigidBody body = rb.Body!;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
    }

    private JRigidBody CreateBody(RigidBody rb)
    {
        JRigidBody body = _spareBodies.Count > 0 ? _spareBodies.Pop() : NewBody();
        body.Tag = rb;
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.Continuous;
        body.Damping = StepDamping(rb);
        return body;
    }

    private JRigidBody NewBody()
    {
        JRigidBody body = World.CreateRigidBody();
        body.BeginCollide += _onBeginCollide;
        ContactCapacity.Reserve(body, _capacities);
        return body;
    }

    // A body out of the simulation has given up its colliders' shapes and turned static; one
    // that still holds a shape (nothing here leaves one behind) leaves the world instead.
    private void Recycle(JRigidBody body)
    {
        if (body.Shapes.Count > 0 || body.MotionType != MotionType.Static)
        {
            World.Remove(body);
            return;
        }
        // a static body has no velocity; the next owner sets its own when it comes into the simulation
        body.Tag = null;
        _spareBodies.Push(body);
    }

    // a live collider joins the nearest body on its object or above it, or else stands alone as static
    private void PlaceCollider(Collider c)
    {
        RigidBody? owner = FindOwner(c.SceneObject);
        if (owner is not null)
        {
            c.Owner = owner;
            owner.Colliders.Add(c);
            if (owner.InWorld)
            {
                AttachShape(c);
                ApplyMass(owner);
            }
            return;
        }
        MoveTo(c.StaticBody ??= CreateStaticBody(c), c.Transform);
        AttachShape(c);
    }

    private JRigidBody CreateStaticBody(Collider c)
    {
        JRigidBody body = World.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.BeginCollide += _onBeginCollide;
        ContactCapacity.Reserve(body, _capacities);
        return body;
    }

    private static RigidBody? FindOwner(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            RigidBody? found = t.SceneObject.GetComponent<RigidBody>();
            if (found is { Destroyed: false, Removed: false })
                return found;
        }
        return null;
    }

    // colliders that went live before this body was there (a body added at run time) move over to it
    private void AdoptColliders(RigidBody rb, SceneObject obj)
    {
        if (obj.Transform.Listener is TransformLink link)
        {
            for (int i = 0; i < link.Colliders.Count; i++)
            {
                Collider c = link.Colliders[i];
                if (!c.Live || c.Owner == rb)
                    continue;
                DetachShape(c);
                if (c.Owner is { } previous)
                {
                    previous.Colliders.Remove(c);
                    if (previous.InWorld)
                        ApplyMass(previous);
                }
                c.Owner = rb;
                rb.Colliders.Add(c);
            }
        }
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (child.GetComponent<RigidBody>() is null)
                AdoptColliders(rb, child);
        }
    }

    private void AttachShape(Collider c)
    {
        if (!c.Live || c.InSimulation)
            return;
        // sizes may have changed while it was out
        PlaceShape(c, resize: true);
        JRigidBody body = c.Owner is { } owner ? owner.Body! : c.StaticBody!;
        body.AddShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        c.Epoch++;
    }

    private void DetachShape(Collider c)
    {
        if (c.Shape is { RigidBody: { } body } shape)
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
    }

    // Sizes the primitive for the object's world scale and places it in the frame of its body.
    // A collider at its object's origin on its own body is the bare primitive; one with an offset
    // is wrapped, and the wrap (made once) is swapped in if the collider was in the simulation.
    // The swap is no leave: the collider keeps its run, so its triggers and touches go on.
    private (bool Moved, bool Resized) PlaceShape(Collider c, bool resize)
    {
        Transform t = c.Transform;
        Vector3 scale = t.LossyScale;
        bool resized = false;
        if (resize || scale != c.BuiltScale)
        {
            c.ResizePrimitive(c.Primitive!, scale);
            c.BuiltScale = scale;
            resized = true;
        }
        Vector3 offset = c.Center * scale;
        Quaternion turn = Quaternion.Identity;
        if (c.Owner is { } owner && owner.SceneObject != c.SceneObject)
        {
            Transform bodyTransform = owner.Transform;
            Quaternion toBody = Quaternion.Inverse(bodyTransform.Rotation);
            offset = Vector3.Transform(t.Position + Vector3.Transform(offset, t.Rotation) - bodyTransform.Position, toBody);
            turn = Quaternion.Normalize(toBody * t.Rotation);
        }
        JVector translation = offset.ToJitter();
        JMatrix transformation = JMatrix.CreateFromQuaternion(turn.ToJitter());
        if (c.Shape is TransformedShape placed)
        {
            bool moved = placed.Translation != translation || placed.Transformation != transformation;
            if (moved)
            {
                placed.Translation = translation;
                placed.Transformation = transformation;
            }
            return (moved, resized);
        }
        if (offset == Vector3.Zero && turn == Quaternion.Identity)
            return (false, resized);
        JRigidBody? body = c.Shape!.RigidBody;
        if (body is not null)
        {
            CarryTouches(c, body);
            body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        }
        c.Shape = new TransformedShape(c.Primitive!, translation, transformation);
        body?.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        return (false, resized);
    }
}
