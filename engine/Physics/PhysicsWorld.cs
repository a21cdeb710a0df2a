using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Splitshot.Engine.Physics;

/// <summary>
/// The physics of the active scene on Jitter2: bodies, colliders, contacts, triggers and ray
/// casts. All layers collide with each other; a layer only filters ray casts. Contact and trigger
/// calls go out after each step, never from inside the solver.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly GameEngine _engine;
    private readonly EngineCapacities _capacities;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly Action<Arbiter> _onBeginCollide;
    private World? _world;
    private bool _released;
    private TriggerFilter? _triggerFilter;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private int _rayMask;

    // the bodies in the simulation, in no particular order (removal swaps the last one in); room
    // for a busy level's pooled balls and enemies, so that balls coming into play never grow it
    private readonly List<RigidBody> _bodies;

    // Bodies put back into the simulation since the last step. Leaving it sends a body to sleep at
    // the start of the step after; a body that comes back just then, and is woken meanwhile (by
    // an impulse, a velocity write or being made dynamic), is still put to sleep by Jitter2, and a
    // ball in the air would hang there for good. Such a body is woken again after the step.
    private readonly List<RigidBody> _wakeChecks = new(64);

    // bodies turned by move-rotation since the last step, so that the step looks at these alone
    // and not at every body in the simulation
    private readonly List<RigidBody> _turning;

    internal PhysicsWorld(GameEngine engine, EngineCapacities capacities)
    {
        _engine = engine;
        _capacities = capacities;
        _bodies = new(capacities.Bodies);
        _turning = new(capacities.Bodies);
        _contacts = new(capacities.ContactEvents);
        _inside = new(capacities.ContactEvents);
        _spare = new(capacities.ContactEvents);
        _insideKeys = new(capacities.ContactEvents);
        _currentKeys = new(capacities.ContactEvents);
        _enters = new(capacities.TriggerEnters);
        _rayFilter = proxy => proxy is RigidBodyShape shape && ColliderOf(shape) is { IsTrigger: false } c && (_rayMask & (1 << c.SceneObject.Layer)) != 0;
        _onBeginCollide = OnBeginCollide;
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null)
                _world.Gravity = value.ToJitter();
        }
    }

    /// <summary>
    /// Steps the simulation on Jitter2's worker threads. Off by default, whatever the number of
    /// bodies: on an idle machine a thousand balls step a fifth faster on the workers for six times
    /// the CPU, but on a busy one the hand-offs wait for cores and the slow steps get several times
    /// slower, while one thread steps even the stress scene well inside a frame (the level
    /// benchmark measures both ways, idle and under load). The repeatable solve order gives the
    /// same result to the last bit either way; the calls still go out on the calling thread.
    /// </summary>
    public bool MultiThreaded { get; set; }

    // made at the first body or collider, so that engines without physics never hold one
    internal World World => _world ?? CreateWorld();

    /// <summary>
    /// Casts a ray and reports the nearest non-trigger collider whose layer bit is in
    /// <paramref name="layerMask"/>, at most <paramref name="maxDistance"/> away. On a miss
    /// <paramref name="hit"/> is all zeros.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        float length = direction.Length();
        if (_world is null || length == 0f || !(maxDistance > 0f))
            return false;
        Vector3 unit = direction / length;
        _rayMask = layerMask;
        if (!_world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, _rayFilter, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda))
            return false;
        hit = new RaycastHit(origin + unit * lambda, normal.ToNumerics(), lambda, ColliderOf((RigidBodyShape)proxy!));
        return true;
    }

    /// <summary>One fixed step: turns asked for by move-rotation, the simulation, poses back to the transforms, then that step's contact and trigger calls.</summary>
    internal void Step(float deltaTime)
    {
        if (_world is null)
            return;
        KeepPosesBeforeStep();
        ApplyPendingRotations();
        _world.Step(deltaTime, MultiThreaded);
        // the step has begun again whatever touches went on through a swapped shape
        _carriedTouches.Clear();
        WakeBodiesPutBack();
        _lastArbiter = null;
        WriteBackPoses();
        CollectTriggerEnters();
        DispatchContacts();
        DispatchTriggerEnters();
    }

    /// <summary>The collider a shape in the simulation stands for, found through its body.</summary>
    internal static Collider? ColliderOf(RigidBodyShape shape) => shape.RigidBody?.Tag switch
    {
        Collider c => c,
        RigidBody rb => rb.ColliderWith(shape),
        _ => null,
    };

    /// <summary>Frees the simulation's native memory; called by the engine's dispose once no body or collider is left in it.</summary>
    internal void Release()
    {
        _released = true;
        _world?.Dispose();
        _world = null;
        _triggerFilter = null;
    }

    /// <summary>
    /// Called with a scene's unload, once its bodies and colliders are gone: the next scene gets a
    /// world of its own, as in a fresh run. A world that has been played in keeps its spare bodies
    /// with their ids, its contact table's order and its broad phase's tree, and a level loaded
    /// again on it (a retry, a rebuild from edited files) would go another way than the first time.
    /// </summary>
    internal void Reset()
    {
        _world?.Dispose();
        _world = null;
        _triggerFilter = null;
        _spareBodies.Clear();
        _lastColliderId = 0;
        _bodies.Clear();
        _wakeChecks.Clear();
        _turning.Clear();
        _contacts.Clear();
        _carriedTouches.Clear();
        _inside.Clear();
        _spare.Clear();
        _insideKeys.Clear();
        _currentKeys.Clear();
        _enters.Clear();
        _lastArbiter = null;
    }

    private World CreateWorld()
    {
        ObjectDisposedException.ThrowIf(_released, this);
        // the repeatable solve order: the regular one walks hash sets, so the same input gave another
        // game from one run to the next, and no replay or seeded bot run would repeat
        _world = new World { Gravity = _gravity.ToJitter(), SolveMode = SolveMode.Deterministic };
        _world.BroadPhaseFilter = new SphereContacts(_world);
        _triggerFilter = new TriggerFilter(_world.NarrowPhaseFilter, _capacities.ContactEvents);
        _world.NarrowPhaseFilter = _triggerFilter;
        ContactCapacity.Reserve(_world, _capacities);
        return _world;
    }

    internal void QueueRotation(RigidBody rb) => _turning.Add(rb);

    // A turn asked for while the body is out of the simulation is dropped, as its coming back
    // takes the transform's pose.
    private void ApplyPendingRotations()
    {
        for (int i = 0; i < _turning.Count; i++)
        {
            RigidBody rb = _turning[i];
            if (!rb.HasPendingRotation)
                continue;
            rb.HasPendingRotation = false;
            if (!rb.InWorld)
                continue;
            Jitter2.Dynamics.RigidBody body = rb.Body!;
            Quaternion current = body.Orientation.ToNumerics();
            // setting the orientation discards the body's saved contact points, so an unchanged
            // turn (an enemy walking straight on) is not passed on
            if (MathF.Abs(Quaternion.Dot(current, rb.PendingRotation)) > 1f - 1e-7f)
                continue;
            body.Orientation = rb.PendingRotation.ToJitter();
            rb.Transform.SetWorldPoseFromPhysics(body.Position.ToNumerics(), rb.PendingRotation);
        }
        _turning.Clear();
    }

    private void WakeBodiesPutBack()
    {
        for (int i = 0; i < _wakeChecks.Count; i++)
        {
            RigidBody rb = _wakeChecks[i];
            if (rb.InWorld && !rb.IsKinematic && !rb.Body!.IsActive)
                rb.Body.SetActivationState(true);
        }
        _wakeChecks.Clear();
    }

    // the poses a frame between this step and the next is drawn from; a turn asked for by
    // move-rotation is part of the step, so it is drawn turning too
    private void KeepPosesBeforeStep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody rb = _bodies[i];
            Objects.Transform t = rb.Transform;
            rb.StepFromPosition = t.Position;
            rb.StepFromRotation = t.Rotation;
            rb.DrawnBetweenSteps = true;
        }
    }

    private void WriteBackPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody rb = _bodies[i];
            Jitter2.Dynamics.RigidBody body = rb.Body!;
            // a sleeping body has not moved
            if (body.IsActive)
                rb.Transform.SetWorldPoseFromPhysics(body.Position.ToNumerics(), body.Orientation.ToNumerics());
        }
    }
}
