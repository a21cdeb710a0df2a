using System.Diagnostics;
using Splitshot.Engine.Timing;

namespace Splitshot.Engine.Tests.Timing;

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
        var pacer = new FramePacer(60, new FixedClock());
        long start = 1_000_000;
        for (int i = 0; i < ends.Length; i++)
        {
            long deadline = pacer.Schedule(start + (long)(ends[i] * Period));
            Assert.InRange((deadline - start) / (double)Period, deadlines[i] - 1e-6, deadlines[i] + 1e-6);
        }
    }
}
