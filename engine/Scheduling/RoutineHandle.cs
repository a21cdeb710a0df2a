namespace Splitshot.Engine.Scheduling;

/// <summary>
/// Identifies one started routine. Ids grow monotonically and are never reused, so a stale
/// handle can never reach a newer routine. The default handle identifies nothing: it reports
/// "not running" and stopping it does nothing.
/// </summary>
public readonly record struct RoutineHandle
{
    // slot in the low bits, id above: one word, so that a wait holding a handle stays small
    private const int SlotBits = 22;
    internal const int MaxSlots = 1 << SlotBits;

    private readonly long _value;

    internal RoutineHandle(int slot, long id)
    {
        _value = (id << SlotBits) | (uint)slot;
    }

    private RoutineHandle(long value)
    {
        _value = value;
    }

    internal int Slot => (int)(_value & (MaxSlots - 1));
    internal long Id => _value >>> SlotBits;
    internal long Packed => _value;

    public bool IsEmpty => _value == 0;

    internal static RoutineHandle FromPacked(long value) => new(value);

    public override string ToString() => IsEmpty ? "RoutineHandle(empty)" : $"RoutineHandle({Id})";
}
