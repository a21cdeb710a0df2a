using System.Diagnostics;

namespace Splitshot.Host;

/// <summary>
/// Holds the window to a steady rate against a fixed schedule where the display does not pace it
/// (vsync off, or not honoured): each frame's deadline is the last one plus the period, so small
/// oversleeps do not add up into a slower rate. A frame that overran its slot is followed at once,
/// and the schedule starts again from there; it neither waits out a whole extra slot (which would
/// halve the rate on a machine just short of it) nor rushes the next frames to catch up.
/// </summary>
public sealed class FramePacer(double framesPerSecond)
{
    // A sleep lasts whole milliseconds and the OS wakes the sleeper a little late, a tenth of a
    // millisecond or so when the machine is quiet: the wait sleeps while more than this margin
    // is left and spins the rest.
    internal static readonly long MarginTicks = Stopwatch.Frequency / 2000;

    private readonly long _period = (long)(Stopwatch.Frequency / framesPerSecond);
    private long _deadline = -1;

    /// <summary>Waits for the end of the current frame's slot.</summary>
    public void Wait()
    {
        long deadline = Schedule(Stopwatch.GetTimestamp());
        int sleep = SleepMilliseconds(Stopwatch.GetTimestamp(), deadline);
        if (sleep > 0)
            Thread.Sleep(sleep);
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

    /// <summary>
    /// How long a wait from <paramref name="now"/> until <paramref name="deadline"/> sleeps, in whole
    /// milliseconds: all of it but the margin, which is spun. 0 when no more than the margin is left.
    /// </summary>
    internal static int SleepMilliseconds(long now, long deadline)
    {
        long sleepTicks = deadline - now - MarginTicks;
        return sleepTicks <= 0 ? 0 : (int)(sleepTicks * 1000 / Stopwatch.Frequency);
    }
}
