using System.Diagnostics;

namespace Splitshot.Host;

/// <summary>
/// Holds the window to a steady 60 frames a second against a fixed schedule: each frame's deadline
/// is the last one plus the period, so small oversleeps do not add up into a slower rate. A frame
/// that overran its slot is followed at once, and the schedule starts again from there; it neither
/// waits out a whole extra slot (which would halve the rate on a machine just short of 60) nor
/// rushes the next frames to catch up.
/// </summary>
public sealed class FramePacer(double framesPerSecond)
{
    // A sleep lasts whole milliseconds and the OS wakes the sleeper a little late, a tenth of a
    // millisecond or so when the machine is quiet: the wait sleeps while more than this margin
    // is left and spins the rest.
    private static readonly long MarginTicks = Stopwatch.Frequency / 2000;

    private readonly long _period = (long)(Stopwatch.Frequency / framesPerSecond);
    private long _deadline = -1;

    /// <summary>Waits for the end of the current frame's slot.</summary>
    public void Wait()
    {
        long deadline = Schedule(Stopwatch.GetTimestamp());
        long sleepMilliseconds = (deadline - Stopwatch.GetTimestamp() - MarginTicks) * 1000 / Stopwatch.Frequency;
        if (sleepMilliseconds > 0)
            Thread.Sleep((int)sleepMilliseconds);
        while (Stopwatch.GetTimestamp() < deadline)
            Thread.SpinWait(20);
    }

    /// <summary>
    /// The moment (in stopwatch ticks) the frame ending at <paramref name="now"/> waits for: the end
    /// of its slot, or <paramref name="now"/> itself when it ran past it. The first frame gets a
    /// whole period.
    /// </summary>
    internal long Schedule(long now)
    {
        long next = _deadline < 0 ? now + _period : _deadline + _period;
        _deadline = next > now ? next : now;
        return _deadline;
    }
}
