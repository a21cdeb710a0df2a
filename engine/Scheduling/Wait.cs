namespace Splitshot.Engine.Scheduling;

/// <summary>
/// The value a routine yields at the end of each step. Two words (a reference and a number), so
/// yielding allocates nothing and copies cheaply; a condition wait allocates only if the caller
/// builds a new closure for it.
/// </summary>
public readonly struct Wait
{
    // the kind in the low two bits; above them the float bits of a duration or a packed handle
    private readonly Func<bool>? _condition;
    private readonly long _data;

    private Wait(WaitKind kind, long payload, Func<bool>? condition)
    {
        _data = (payload << 2) | (long)kind;
        _condition = condition;
    }

    public WaitKind Kind => (WaitKind)(_data & 3);

    /// <summary>The duration of a seconds wait.</summary>
    public float Duration => Kind == WaitKind.Seconds ? BitConverter.Int32BitsToSingle((int)(_data >>> 2)) : 0f;

    public Func<bool>? Condition => _condition;

    /// <summary>The awaited routine of a routine wait.</summary>
    public RoutineHandle Routine => Kind == WaitKind.Routine ? RoutineHandle.FromPacked(_data >>> 2) : default;

    /// <summary>Resume at the next pass of the routine's segment (never the pass that yielded it).</summary>
    public static Wait NextFrame => default;

    /// <summary>
    /// Resume at the first pass at which the segment clock has advanced by at least
    /// <paramref name="seconds"/> since the yield; never inside the same step, even for 0 or less.
    /// Negative infinity is the next-frame wait.
    /// </summary>
    public static Wait Seconds(float seconds) =>
        float.IsNegativeInfinity(seconds) ? default : new Wait(WaitKind.Seconds, (uint)BitConverter.SingleToInt32Bits(seconds), null);

    /// <summary>Go on at once if the condition holds; otherwise test it once per pass.</summary>
    public static Wait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new Wait(WaitKind.Until, 0, condition);
    }

    /// <summary>Resume once the other routine has ended; go on at once if it already has (or the handle is empty).</summary>
    public static Wait For(RoutineHandle routine) => new(WaitKind.Routine, routine.Packed, null);

    public override string ToString() => Kind switch
    {
        WaitKind.Seconds => $"Wait.Seconds({Duration})",
        WaitKind.Until => "Wait.Until(...)",
        WaitKind.Routine => $"Wait.For({Routine})",
        _ => "Wait.NextFrame",
    };
}
