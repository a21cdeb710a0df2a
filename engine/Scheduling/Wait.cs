namespace Splitshot.Engine.Scheduling;

/// <summary>
/// The value a routine yields at the end of each step. A small struct, so yielding allocates
/// nothing (a condition wait allocates only if the caller builds a new closure for it).
/// </summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float Duration;
    public readonly Func<bool>? Condition;
    public readonly RoutineHandle Routine;

    private Wait(WaitKind kind, float duration, Func<bool>? condition, RoutineHandle routine)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
        Routine = routine;
    }

    /// <summary>Resume at the segment's next pass in a later frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>
    /// Resume at the first pass at which the segment clock has advanced by at least
    /// <paramref name="seconds"/> since the yield; never inside the same step, even for 0 or less.
    /// Negative infinity is the next-frame wait.
    /// </summary>
    public static Wait Seconds(float seconds) =>
        float.IsNegativeInfinity(seconds) ? default : new Wait(WaitKind.Seconds, seconds, null, default);

    /// <summary>Go on at once if the condition holds; otherwise test it once per pass.</summary>
    public static Wait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new Wait(WaitKind.Until, 0f, condition, default);
    }

    /// <summary>Resume once the other routine has ended; go on at once if it already has (or the handle is empty).</summary>
    public static Wait For(RoutineHandle routine) => new(WaitKind.Routine, 0f, null, routine);

    public override string ToString() => Kind switch
    {
        WaitKind.Seconds => $"Wait.Seconds({Duration})",
        WaitKind.Until => "Wait.Until(...)",
        WaitKind.Routine => $"Wait.For({Routine})",
        _ => "Wait.NextFrame",
    };
}
