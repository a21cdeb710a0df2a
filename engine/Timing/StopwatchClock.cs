using System.Diagnostics;

namespace Splitshot.Engine.Timing;

/// <summary>The machine's monotonic clock, the stopwatch's: what every real run is timed and paced by.</summary>
public sealed class StopwatchClock : IClock
{
    public static StopwatchClock Instance { get; } = new();

    // A sleep lasts whole milliseconds and the OS wakes the sleeper a little late, a tenth of a
    // millisecond or so when the machine is quiet: a wait sleeps while more than this margin is
    // left and spins the rest.
    internal static readonly long MarginTicks = Stopwatch.Frequency / 2000;

    private StopwatchClock()
    {
    }

    public long Ticks => Stopwatch.GetTimestamp();

    public void WaitUntil(long deadline)
    {
        int sleep = SleepMilliseconds(Ticks, deadline);
        if (sleep > 0)
            Thread.Sleep(sleep);
        while (Ticks < deadline)
            Thread.SpinWait(20);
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
