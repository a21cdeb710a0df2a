namespace Splitshot.Engine.Timing;

/// <summary>
/// Holds the frames to a steady rate against a fixed schedule where the display does not pace them
/// (vsync off, or not honoured, or no window at all): each frame's deadline is the last one plus
/// the period, so small oversleeps do not add up into a slower rate. A frame that overran its slot
/// is followed at once, and the schedule starts again from there; it neither waits out a whole
/// extra slot (which would halve the rate on a machine just short of it) nor rushes the next frames
/// to catch up.
/// </summary>
public sealed class FramePacer(double framesPerSecond, IClock clock)
{
    private readonly long _period = (long)(IClock.TicksPerSecond / framesPerSecond);
    private long _deadline = -1;

    /// <summary>Waits for the end of the current frame's slot.</summary>
    public void Wait() => clock.WaitUntil(Schedule(clock.Ticks));

    /// <summary>
    /// The moment (in clock ticks) the frame ending at <paramref name="now"/> waits for: the end of
    /// its slot, or <paramref name="now"/> itself when it ran past it. The first frame gets a whole
    /// period.
    /// </summary>
    internal long Schedule(long now)
    {
        long next = _deadline < 0 ? now + _period : _deadline + _period;
        _deadline = next > now ? next : now;
        return _deadline;
    }
}
