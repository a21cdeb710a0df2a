namespace Splitshot.Engine.Scheduling;

/// <summary>
/// Identifies one started routine. Ids grow monotonically and are never reused, so a stale
/// handle can never reach a newer routine. The default handle identifies nothing: it reports
/// "not running" and stopping it does nothing.
/// </summary>
public readonly record struct RoutineHandle
{
    internal readonly int Slot;
    internal readonly long Id;

    internal RoutineHandle(int slot, long id)
    {
        Slot = slot;
        Id = id;
    }

    public bool IsEmpty => Id == 0;

    public override string ToString() => Id == 0 ? "RoutineHandle(empty)" : $"RoutineHandle({Id})";
}
