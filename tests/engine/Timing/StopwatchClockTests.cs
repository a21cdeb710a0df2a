using System.Diagnostics;
using Splitshot.Engine.Timing;

namespace Splitshot.Engine.Tests.Timing;

public class StopwatchClockTests
{
    // Milliseconds left until the deadline, and the whole milliseconds slept: all but half a
    // millisecond or so, which is spun. Sleeping none of it would keep a core busy all game.
    [Theory]
    [InlineData(16.667, 16)]
    [InlineData(8.333, 7)]
    [InlineData(4.0, 3)]
    [InlineData(1.6, 1)]
    [InlineData(0.4, 0)]
    [InlineData(0.0, 0)]
    [InlineData(-3.0, 0)]
    public void A_wait_sleeps_all_but_a_fraction_of_a_millisecond_and_spins_only_that(double leftMilliseconds, int slept)
    {
        long now = 5_000_000;
        long deadline = now + (long)(leftMilliseconds * Stopwatch.Frequency / 1000);

        int sleep = StopwatchClock.SleepMilliseconds(now, deadline);

        Assert.Equal(slept, sleep);
        // what is left to spin after that sleep stays under a millisecond and a half
        Assert.True(leftMilliseconds - sleep < 1.5);
    }
}
