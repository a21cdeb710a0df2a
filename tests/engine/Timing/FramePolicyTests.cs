/*
 * Checks how the engine turns measured frame durations into game time and physics steps, and how
 * it times the phases of a frame. The engine tests start a HeadlessHost, run frames of chosen
 * length and read the clock and the step counters. The timing tests use a clock they move
 * themselves, so the expected values are exact tick counts turned into milliseconds by Ms.
 */
using System.Diagnostics;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Timing;

namespace Splitshot.Engine.Tests.Timing;

public class FramePolicyTests
{
    // measured frame duration -> what the engine runs: the duration, physics steps, steps dropped
    [Theory]
    [InlineData(0.0, 1.0 / 60, 0, 0)]
    [InlineData(-1.0, 1.0 / 60, 0, 0)]
    [InlineData(double.NaN, 1.0 / 60, 0, 0)]
    [InlineData(1.0 / 60, 1.0 / 60, 0, 0)]
    [InlineData(0.02, 0.02, 1, 0)]
    [InlineData(0.05, 0.05, 2, 0)]
    [InlineData(0.1, 0.1, 5, 0)]
    [InlineData(0.15, 0.15, 5, 2)]
    [InlineData(1.0 / 3, 1.0 / 3, 5, 11)]
    [InlineData(10.0, 1.0 / 3, 5, 11)]
    [InlineData(double.PositiveInfinity, 1.0 / 3, 5, 11)]
    public void One_clamp_sets_the_longest_frame_and_physics_catches_up_five_steps_of_it(double measured, double runs, int steps, int dropped)
    {
        HeadlessHost host = HeadlessHost.Start(_ => { }, new EngineOptions { Diagnostics = new DiagnosticLog(null, null) });
        GameEngine engine = host.Engine;
        engine.Frame(measured);
        Assert.Equal((float)runs, engine.Time.DeltaTime);
        Assert.Equal(runs, engine.Time.Clock, 12);
        // The rows fit a physics step of 0.02 s with at most five run per frame. 0.15 s holds
        // seven whole steps: five run, two dropped. 10 s is first cut to 1/3 s, which holds
        // sixteen: five run, eleven dropped.
        Assert.Equal((steps, dropped), ((int)engine.PhysicsSteps, (int)engine.PhysicsStepsDropped));
    }

    [Fact]
    public void A_window_sets_the_one_clamp_to_a_twentieth_so_its_frames_never_leap_and_physics_keeps_up()
    {
        HeadlessHost host = HeadlessHost.Start(_ => { }, new EngineOptions { Diagnostics = new DiagnosticLog(null, null) });
        GameEngine engine = host.Engine;
        engine.Time.MaxFrameDuration = FrameClock.InteractiveMaxFrameDuration;
        engine.Frame(0.4);
        engine.Frame(0.4);
        // Each 0.4 s frame is cut to 0.05 s, so the clock reads 0.1. The first frame runs two
        // steps and leaves 0.01 s over; the second has 0.06 s and runs three, so none is dropped.
        Assert.Equal((0.1, 5, 0), (Math.Round(engine.Time.Clock, 9), (int)engine.PhysicsSteps, (int)engine.PhysicsStepsDropped));
        // The limit itself has a range: half a second is too long and a millisecond too short, and
        // both are refused by an exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Time.MaxFrameDuration = 0.5);
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Time.MaxFrameDuration = 0.001);
    }

    [Fact]
    public void Dropped_steps_are_all_counted_and_reported_once_in_ten_seconds_of_game_time()
    {
        var diagnostics = new DiagnosticLog(null, null);
        HeadlessHost host = HeadlessHost.Start(_ => { }, new EngineOptions { Diagnostics = diagnostics });
        host.FrameDuration = 0.2;
        host.Frames(3);
        // A 0.2 s frame holds ten steps, of which five run and five are dropped, so three frames
        // drop fifteen.
        Assert.Equal(3 * 5, host.Engine.PhysicsStepsDropped);
        Assert.Single(diagnostics.Recent, line => line.Contains("physics fell behind"));
        // Short frames drop nothing; they only move game time past the ten seconds during which a
        // further report is held back.
        host.FrameDuration = 1.0 / 60;
        host.Seconds(10);
        host.FrameDuration = 0.2;
        host.Frame();
        Assert.Equal(2, diagnostics.Recent.Count(line => line.Contains("physics fell behind")));
        // The total runs on across reports: fifteen from before and five from this last frame.
        Assert.Contains("(20 dropped so far)", diagnostics.Recent[^1]);
    }

    [Fact]
    public void Each_phase_of_the_frame_gets_the_time_between_its_neighbours_marks()
    {
        var clock = new CountingClock();
        HeadlessHost host = HeadlessHost.Start(_ => { }, new EngineOptions { Clock = clock });
        FramePhaseTimings timings = host.Engine.PhaseTimings;
        host.Frame();
        // Relies on the order of the enum: the phases declared before Drawing are those the engine
        // marks itself.
        FramePhase[] engine = [.. Enum.GetValues<FramePhase>().Where(p => p < FramePhase.Drawing)];
        // One tick per phase means that each mark reads the clock once and also serves as the
        // start of the next phase. A second read would make it two.
        Assert.All(engine, p => Assert.Equal(Ms(1), timings.Latest(p)));
        Assert.Equal(0, timings.Latest(FramePhase.Drawing));

        // a host's own work between marks belongs to no phase; its phases add to the same frame
        clock.Now += 100;
        timings.Resume();
        clock.Now += 5;
        timings.End(FramePhase.Drawing);
        timings.End(FramePhase.Drawing);
        // Resume reads the clock and so starts after the 100 ticks. Five ticks plus the read in
        // the first End give 6; the second End adds 1 more, and the two sum to 7.
        Assert.Equal(Ms(7), timings.Latest(FramePhase.Drawing));
    }

    [Fact]
    public void The_ring_keeps_the_latest_frames_and_gives_their_median_p99_and_mean()
    {
        var clock = new FixedClock();
        var timings = new FramePhaseTimings(clock);
        // frame i spends i ticks in physics, for frames 1 to Capacity + 10: the first ten are forgotten
        int frames = FramePhaseTimings.Capacity + 10;
        for (int i = 1; i <= frames; i++)
        {
            timings.BeginFrame();
            clock.Advance(i);
            timings.End(FramePhase.Physics);
        }
        Assert.Equal((frames, FramePhaseTimings.Capacity), (timings.Frames, timings.Kept));
        // kept: 11 .. Capacity + 10
        Assert.Equal(Ms(11 + FramePhaseTimings.Capacity / 2), timings.Percentile(FramePhase.Physics, 0.5), 9);
        // The kept values are consecutive from 11, so the one at sorted index k is 11 + k, and the
        // percentile's index is the fraction times Capacity, rounded down.
        Assert.Equal(Ms(11 + (int)(0.99 * FramePhaseTimings.Capacity)), timings.Percentile(FramePhase.Physics, 0.99), 9);
        // A fraction of 1.0 would point one past the end by that rule, so it has to give the last
        // value, the largest.
        Assert.Equal(Ms(frames), timings.Percentile(FramePhase.Physics, 1.0), 9);
        // The mean of consecutive numbers is half the sum of the first and last, here 11 and
        // frames.
        Assert.Equal(Ms(11 + frames) / 2, timings.Mean(FramePhase.Physics), 9);
        Assert.Equal(Ms(frames), timings.Latest(FramePhase.Physics), 9);
        Assert.Equal(0, timings.Mean(FramePhase.Input));

        var text = new StringWriter();
        timings.Write(text);
        Assert.Equal("phase-ms physics", string.Join(' ', text.ToString().Split(' ').Take(2)));
        // Pins both the names and the order of the phases, so adding, renaming or moving one in
        // the enum fails here.
        Assert.Equal(
            "input physics starts path-followers frame-calls scheduler slow-update after-frame removals scene-load drawing ui present",
            string.Join(' ', Enum.GetValues<FramePhase>().Select(FramePhaseTimings.Name)));
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    // every read of the clock is one tick later than the one before
    private sealed class CountingClock : IClock
    {
        public long Now;

        /// <summary>
        /// Reading this property changes it, so an extra read anywhere in the timed code shifts the
        /// expected ticks.
        /// </summary>
        public long Ticks => ++Now;

        /// <summary>
        /// Jumps to the deadline without sleeping, and a deadline already past doesn't turn the
        /// clock back.
        /// </summary>
        public void WaitUntil(long deadline) => Now = Math.Max(Now, deadline);
    }
}
