using Splitshot.Engine.Objects;
using Splitshot.Engine.Physics;

namespace Splitshot.Engine.Tests;

/// <summary>A component that writes every lifecycle call it gets into a shared log as "name:Hook".</summary>
public sealed class Recorder : Component
{
    // set by a test right before AddComponent, so that calls made inside AddComponent are logged
    [ThreadStatic] private static (List<string> Log, string Label)? _next;

    // a reference to the test's list; clones share it (a list field itself would be copied)
    [SceneField] private Journal _journal;
    [SceneField] public string Label;

    public List<string> Log => _journal.Lines;
    public Action<Recorder>? OnEnabledDo;
    public Action<Recorder>? OnFrameDo;
    public Action<Recorder>? OnPhysicsStepDo;
    public Action<Recorder>? OnAfterFrameDo;
    public Action<Recorder>? OnDisabledDo;
    public Action<Recorder>? OnDestroyedDo;

    public Recorder()
    {
        (List<string> log, Label) = _next ?? ([], "");
        _journal = new Journal(log);
    }

    public static Recorder AddTo(SceneObject obj, List<string> log, string label)
    {
        _next = (log, label);
        try
        {
            return obj.AddComponent<Recorder>();
        }
        finally
        {
            _next = null;
        }
    }

    private sealed class Journal(List<string> lines)
    {
        public List<string> Lines { get; } = lines;
    }

    private void Write(string hook, Action<Recorder>? then = null)
    {
        Log.Add($"{Label}:{hook}");
        then?.Invoke(this);
    }

    protected internal override void OnCreate() => Write("Create");
    protected internal override void OnEnabled() => Write("Enabled", OnEnabledDo);
    protected internal override void OnDisabled() => Write("Disabled", OnDisabledDo);
    protected internal override void OnStart() => Write("Start");
    protected internal override void OnFrame() => Write("Frame", OnFrameDo);
    protected internal override void OnPhysicsStep() => Write("PhysicsStep", OnPhysicsStepDo);
    protected internal override void OnAfterFrame() => Write("AfterFrame", OnAfterFrameDo);
    protected internal override void OnContactBegin(Contact contact) => Write("Contact");
    protected internal override void OnTriggerEnter(Collider other) => Write("Trigger");
    protected internal override void OnDestroyed() => Write("Destroyed", OnDestroyedDo);
}
