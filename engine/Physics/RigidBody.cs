using System.Numerics;
using Jitter2.Collision.Shapes;
using Splitshot.Engine.Objects;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Splitshot.Engine.Physics;

/// <summary>
/// A simulated body: the colliders on its object (and on children without a body of their own)
/// are its shapes. The object's world pose and the body's pose stay in step: setting the
/// transform teleports the body, and every physics step writes the body's pose back.
/// While its object is inactive (or the component disabled) the body is out of the simulation;
/// velocity writes made meanwhile are kept and apply when it comes back.
/// </summary>
public sealed class RigidBody : Component
{
    [SceneField] private float _mass = 1f;
    [SceneField] private bool _useGravity = true;
    [SceneField] private bool _isKinematic;
    [SceneField] private bool _freezeRotation;
    [SceneField] private bool _continuous;
    [SceneField] private float _linearDamping;
    [SceneField] private float _angularDamping;

    // the simulation side, owned by PhysicsWorld
    internal JRigidBody? Body;
    internal bool InWorld;
    internal bool Destroyed;
    internal int WorldIndex = -1;
    internal readonly List<Collider> Colliders = new(1);
    internal bool HasPendingRotation;
    internal Quaternion PendingRotation;

    // where the last step took the body from, for drawing between steps; false while the body has
    // not been through a step since it came into the simulation or was moved by hand, and is
    // drawn where it is
    internal bool DrawnBetweenSteps;
    internal Vector3 StepFromPosition;
    internal Quaternion StepFromRotation;

    // velocities held while the body is out of the simulation
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Total mass; the inertia follows the shapes scaled to it.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _mass = value;
            if (InWorld)
                PhysicsWorld.ApplyMass(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
                Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved only by teleports and move-rotation: gravity, contacts and velocity writes leave it where it is.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            if (value)
                _velocity = _angularVelocity = Vector3.Zero;
            if (InWorld)
                PhysicsWorld.ApplyMotionType(this);
        }
    }

    /// <summary>Physics never turns the body; only <see cref="MoveRotation"/> and teleports do.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (InWorld)
                PhysicsWorld.ApplyMotionType(this);
        }
    }

    /// <summary>Continuous collision for a fast body, so that it cannot pass through thin colliders between steps.</summary>
    public bool Continuous
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body is not null)
                Body.EnableCcd = value;
        }
    }

    /// <summary>Loss of linear speed per second (0: none). The simulation applies it step by step.</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = value;
            if (Body is not null)
                PhysicsWorld.ApplyDamping(this);
        }
    }

    /// <summary>Loss of angular speed per second (0: none).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = value;
            if (Body is not null)
                PhysicsWorld.ApplyDamping(this);
        }
    }

    public Vector3 Velocity
    {
        get => InWorld ? Body!.Velocity.ToNumerics() : _velocity;
        set
        {
            if (_isKinematic)
                return;
            if (InWorld)
                Body!.Velocity = value.ToJitter();
            else
                _velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => InWorld ? Body!.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            if (_isKinematic)
                return;
            if (InWorld)
                Body!.AngularVelocity = value.ToJitter();
            else
                _angularVelocity = value;
        }
    }

    /// <summary>The body's world position; the transform's while the body is out of the simulation.</summary>
    public Vector3 Position => InWorld ? Body!.Position.ToNumerics() : Transform.Position;

    public Quaternion Rotation => InWorld ? Body!.Orientation.ToNumerics() : Transform.Rotation;

    /// <summary>An instant change of momentum: the velocity changes by J / m at once.</summary>
    public void ApplyImpulse(Vector3 impulse)
    {
        if (_isKinematic)
            return;
        if (InWorld)
            Body!.ApplyImpulse(impulse.ToJitter());
        else
            _velocity += impulse / _mass;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        PendingRotation = Quaternion.Normalize(rotation);
        if (HasPendingRotation)
            return;
        HasPendingRotation = true;
        Engine.Physics.QueueRotation(this);
    }

    protected internal override void OnEnabled() => Engine.Physics.AddBody(this);

    protected internal override void OnDisabled() => Engine.Physics.RemoveBody(this);

    protected internal override void OnDestroyed() => Engine.Physics.DestroyBody(this);

    // what the body carries over while it is out of the simulation
    internal void KeepVelocities(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    internal (Vector3 Velocity, Vector3 AngularVelocity) KeptVelocities => (_velocity, _angularVelocity);

    /// <summary>Which of this body's colliders <paramref name="shape"/> belongs to.</summary>
    internal Collider? ColliderWith(RigidBodyShape shape)
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            if (Colliders[i].Shape == shape)
                return Colliders[i];
        }
        return null;
    }
}
