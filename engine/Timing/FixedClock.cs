namespace Splitshot.Engine.Timing;

/// <summary>
/// A clock that moves only when told, for tests and runs that must come out the same on any
/// machine: it reads the same until <see cref="Advance"/>, and a wait for a later moment moves it
/// there at once instead of waiting.
/// </summary>
public sealed class FixedClock(long ticks = 0) : IClock
{
    public long Ticks { get; private set; } = ticks;

    public void Advance(long ticks)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(ticks);
        Ticks += ticks;
    }

    public void WaitUntil(long deadline)
    {
        if (deadline > Ticks)
            Ticks = deadline;
    }
}
