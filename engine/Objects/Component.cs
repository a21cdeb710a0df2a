using System.Diagnostics.CodeAnalysis;
using Splitshot.Engine.Input;
using Splitshot.Engine.Physics;
using Splitshot.Engine.Scheduling;
using Splitshot.Engine.Timing;

namespace Splitshot.Engine.Objects;

/// <summary>
/// Base of everything attached to a scene object. A component takes part in a moment of the
/// frame by overriding the matching hook; the engine calls only the hooks a type overrides.
///
/// Execution order:
/// - OnCreate: once, when its object is first active in hierarchy (at scene build, at cloning,
///   or at the first activation of an object that was inactive at load), even if disabled.
/// - OnEnabled / OnDisabled: each time the component becomes enabled on an object active in
///   hierarchy, and the mirror case. Activation is synchronous: these run inside SetActive,
///   the enabled setter, AddComponent and cloning.
/// - OnStart: once, before the first OnPhysicsStep or OnFrame, at the next start point of the
///   frame (each physics step, then once after physics).
/// - Each frame: physics steps (OnPhysicsStep, the simulation, then OnContactBegin and
///   OnTriggerEnter of that step), OnFrame, the scheduler's passes, OnAfterFrame.
/// - OnDestroyed: when the component or its object is removed at the end of the frame, after a
///   last OnDisabled if it was enabled.
/// Disabled components, and components on objects inactive in hierarchy, get no per-frame,
/// physics or contact calls. A call that throws ends only that call; the error is reported on
/// the diagnostics channel.
/// </summary>
// every component type keeps all its members in a trimmed build: scene files set its fields and
// the engine looks for its hooks by reflection, through the type of each instance
[DynamicallyAccessedMembers(SceneType.Members)]
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    // lifecycle bookkeeping, owned by the engine
    internal bool Created;
    internal bool Started;
    internal bool LiveEnabled;
    internal bool StartQueued;
    internal bool DestroyPending;
    internal bool Removed;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public GameEngine Engine => SceneObject.Engine;
    public FrameClock Time => SceneObject.Engine.Time;
    public InputState Input => SceneObject.Engine.Input;
    public Scheduler Scheduler => SceneObject.Engine.Scheduler;

    /// <summary>False once the component has been removed (destroyed at the end of a frame).</summary>
    public bool Exists => !Removed;

    /// <summary>Enabled and on an object that is active in hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _sceneObject is { ActiveInHierarchy: true };

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_sceneObject is { } owner)
                owner.Engine.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True when the engine may still call this component this frame.</summary>
    internal bool CanReceiveCalls => LiveEnabled && Started && !DestroyPending && _sceneObject!.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    internal void SetEnabledSilently(bool enabled) => _enabled = enabled;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnContactBegin(Contact contact) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnDestroyed() { }

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{GetType().Name} on \"{_sceneObject.Name}\"";
}
