using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Scheduling;

/// <summary>
/// The scheduler's record of one started routine. Records live in one array and are addressed by
/// slot index; a slot is handed out again only after the pass lists no longer mention it.
/// </summary>
internal struct Routine
{
    public IEnumerator<Wait>? Steps;
    public long Id;
    public SceneObject? BoundTo;
    public string? Tag;
    public Segment Segment;

    // the wait yielded by the last step
    public WaitKind WaitKind;
    public double WaitStartClock;
    public float WaitSeconds;
    public Func<bool>? WaitCondition;
    public RoutineHandle WaitRoutine;
    public long WaitFrame;

    // binding is re-checked only after some object has been deactivated or removed
    public int CheckedEpoch;

    public bool Stepping;
    public bool StopRequested;

    public readonly bool IsRunning => Steps is not null && !StopRequested;
}
