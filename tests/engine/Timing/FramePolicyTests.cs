using System.Diagnostics;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;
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
        Assert.Equal((steps, dropped), ((int)engine.PhysicsSteps, (int)engine.PhysicsStepsDropped));
    }

    [Fact]
    public void Dropped_steps_are_all_counted_and_reported_once_in_ten_seconds_of_game_time()
    {
        var diagnostics = new DiagnosticLog(null, null);
        HeadlessHost host = HeadlessHost.Start(_ => { }, new EngineOptions { Diagnostics = diagnostics });
        host.FrameDuration = 0.2;
        host.Frames(3);
        Assert.Equal(3 * 5, host.Engine.PhysicsStepsDropped);
        Assert.Single(diagnostics.Recent, line => line.Contains("physics fell behind"));
        host.FrameDuration = 1.0 / 60;
        host.Seconds(10);
        host.FrameDuration = 0.2;
        host.Frame();
        Assert.Equal(2, diagnostics.Recent.Count(line => line.Contains("physics fell behind")));
        Assert.Contains("(20 dropped so far)", diagnostics.Recent[^1]);
    }

    [Fact]
    public void Each_phase_of_the_frame_gets_its_own_time_and_the_ring_keeps_the_latest_frames()
    {
        SlowFrame slow = null!;
        HeadlessHost host = HeadlessHost.Start(scene => slow = scene.CreateObject("slow").AddComponent<SlowFrame>());
        FramePhaseTimings timings = host.Engine.PhaseTimings;
        host.Frames(3);
        Assert.True(timings.Percentile(FramePhase.FrameCalls, 0.5) >= SlowFrame.Milliseconds);
        Assert.True(timings.Percentile(FramePhase.Input, 0.99) < SlowFrame.Milliseconds);
        Assert.Equal(0, timings.Mean(FramePhase.Drawing));

        var text = new StringWriter();
        timings.Write(text);
        string[] names = [.. text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split(' ')[1])];
        Assert.Contains("frame-calls", names);
        Assert.DoesNotContain("drawing", names);
        Assert.Equal(names.OrderBy(n => Array.FindIndex(Enum.GetValues<FramePhase>(), p => FramePhaseTimings.Name(p) == n)), names);

        slow.Enabled = false;
        host.Frames(FramePhaseTimings.Capacity);
        Assert.Equal((FramePhaseTimings.Capacity + 3L, FramePhaseTimings.Capacity), (timings.Frames, timings.Kept));
    }

    private sealed class SlowFrame : Component
    {
        public const double Milliseconds = 3;

        protected internal override void OnFrame()
        {
            long start = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < Milliseconds)
                Thread.SpinWait(10);
        }
    }
}
