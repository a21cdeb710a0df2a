using System.Numerics;
using Jitter2.Collision.Shapes;
using Splitshot.Engine.Objects;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Splitshot.Engine.Physics;

/// <summary>
/// Base of the colliders: a shape on one scene object, taking that object's tag and layer. On an
/// object with a <see cref="RigidBody"/>, or below one with no body of its own in between, it is a
/// part of that body; otherwise it is static. Its size follows the object's world scale.
/// </summary>
public abstract class Collider : Component
{
    [SceneField] private bool _isTrigger;
    [SceneField] private Vector3 _center;

    // the simulation side, owned by PhysicsWorld
    // the sized primitive, and what is in the simulation: the primitive itself, or the primitive
    // placed by an offset (a centre, or the pose of a child relative to its body)
    internal RigidBodyShape? Primitive;
    internal RigidBodyShape? Shape;
    internal RigidBody? Owner;
    internal JRigidBody? StaticBody;
    internal bool Live;
    internal int Id;
    internal int Epoch;
    internal Vector3 BuiltScale;

    /// <summary>A trigger reports what enters it and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>Centre of the shape in the object's local frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>The body this collider is part of; null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Owner;

    /// <summary>Its shape is in the simulation now (not merely enabled on an active object).</summary>
    internal bool InSimulation => Shape is { RigidBody: not null };

    protected internal sealed override void OnEnabled() => Engine.Physics.AddCollider(this);

    protected internal sealed override void OnDisabled() => Engine.Physics.RemoveCollider(this);

    protected internal sealed override void OnDestroyed() => Engine.Physics.DestroyCollider(this);

    /// <summary>The primitive for an object of world scale <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Sizes an existing primitive of this collider for <paramref name="scale"/>.</summary>
    internal abstract void ResizePrimitive(RigidBodyShape primitive, Vector3 scale);

    /// <summary>Tells the simulation that a size field changed.</summary>
    private protected void GeometryChanged()
    {
        if (Live)
            Engine.Physics.RefreshCollider(this, resize: true);
    }

    // a zero or negative size would be rejected by the simulation; a vanishing shape stays tiny instead
    private protected static float Positive(float size) => MathF.Max(MathF.Abs(size), 1e-4f);
}
