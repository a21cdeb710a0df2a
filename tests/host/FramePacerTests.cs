using System.Diagnostics;

namespace Splitshot.Host.Tests;

public class FramePacerTests
{
    private static readonly long Period = (long)(Stopwatch.Frequency / 60.0);

    // Frames end at the given offsets (in periods) after the first; each waits for the deadline shown.
    [Theory]
    [InlineData(new[] { 0.0, 0.5, 1.9, 2.95 }, new[] { 1.0, 2.0, 3.0, 4.0 })]   // on time: a fixed schedule, small lateness absorbed
    [InlineData(new[] { 0.0, 2.3, 2.5 }, new[] { 1.0, 2.3, 3.3 })]              // overran its slot: followed at once, the schedule starts from there
    [InlineData(new[] { 0.0, 4.0, 4.5 }, new[] { 1.0, 4.0, 5.0 })]              // a long stall: no rush of frames to catch up
    public void Frames_wait_for_the_end_of_their_slot_and_a_late_one_does_not_wait_at_all(double[] ends, double[] deadlines)
    {
        var pacer = new FramePacer(60);
        long start = 1_000_000;
        for (int i = 0; i < ends.Length; i++)
        {
            long deadline = pacer.Schedule(start + (long)(ends[i] * Period));
            Assert.InRange((deadline - start) / (double)Period, deadlines[i] - 1e-6, deadlines[i] + 1e-6);
        }
    }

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

        int sleep = FramePacer.SleepMilliseconds(now, deadline);

        Assert.Equal(slept, sleep);
        // what is left to spin after that sleep stays under a millisecond and a half
        Assert.True(leftMilliseconds - sleep < 1.5);
    }
}
