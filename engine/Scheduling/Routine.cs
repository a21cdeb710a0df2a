using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Scheduling;

/// <summary>
/// The scheduler's record of one started routine, split in two: the part every pass reads
/// (<see cref="RoutineState"/>, kept small because a pass walks thousands of them every frame)
/// and this part, read only when a routine starts, ends or waits for something unusual.
/// Both live in arrays addressed by slot index; a slot is handed out again only after the pass
/// lists no longer mention it.
/// </summary>
internal struct Routine
{
    public SceneObject? BoundTo;
    public Func<bool>? WaitCondition;
    public string? Tag;
    public long Id;
    public long WaitRoutineId;
    public int WaitRoutineSlot;
    public float WaitSeconds;
    public Segment Segment;
}
