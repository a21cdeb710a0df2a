using Splitshot.Engine.Hosting;
using Splitshot.Engine.Timing;

namespace Splitshot.Engine.Tests.Hosting;

public class FrameDriverTests
{
    [Fact]
    public void A_frame_reads_the_player_then_plays_then_draws_and_presents_and_a_paused_one_only_draws()
    {
        using GameEngine engine = Engine(new FixedClock());
        var log = new List<string>();
        var play = new ScriptedPlay(engine, log);
        var screen = new ScriptedScreen(engine, log) { States = [ScreenState.Playing, ScreenState.Paused, ScreenState.Closed] };

        new FrameDriver(engine, play, screen).Run();

        Assert.Equal(
            "input before duration frame-1 after scene overlays present " +
            "input scene overlays present " +
            "input",
            string.Join(' ', log));
        Assert.Equal(1, engine.Time.FrameCount);
        // the phase timings are the engine's frame's: the paused frame adds none
        Assert.Equal(1, engine.PhaseTimings.Frames);
    }

    // the play finishes after this many frames (null: never), the frame limit -> frames run, and
    // every frame but the last presented as not the last
    [Theory]
    [InlineData(3, null, 3)]
    [InlineData(null, 4, 4)]
    [InlineData(2, 5, 2)]
    [InlineData(5, 2, 2)]
    [InlineData(0, null, 0)]
    public void The_run_ends_with_the_frame_the_play_finishes_in_or_the_last_allowed_and_presents_that_one_as_the_last(int? finishedAfter, int? limit, int frames)
    {
        using GameEngine engine = Engine(new FixedClock());
        var play = new ScriptedPlay(engine, []) { FinishedAfter = finishedAfter };
        var screen = new ScriptedScreen(engine, []);

        new FrameDriver(engine, play, screen).Run(limit);

        Assert.Equal(frames, engine.Time.FrameCount);
        Assert.Equal([.. Enumerable.Range(0, frames).Select(i => i == frames - 1)], screen.Presented);
    }

    [Fact]
    public void A_stopped_run_plays_no_further_frame()
    {
        using GameEngine engine = Engine(new FixedClock());
        using var stop = new CancellationTokenSource();
        var play = new ScriptedPlay(engine, []) { AfterEach = () => stop.Cancel() };

        new FrameDriver(engine, play).Run(stop: stop.Token);

        Assert.Equal(1, engine.Time.FrameCount);
    }

    // milliseconds from each frame's start to the next's, as the play is handed them
    [Theory]
    [InlineData(false, new[] { 0.0, 23, 20, 20 })]   // a timer at 50 a second: the first frame waits a whole period after its work, the others keep to the schedule
    [InlineData(true, new[] { 0.0, 3, 3, 3 })]       // the swap waited for the display: no timer
    public void Frames_are_measured_on_the_engine_clock_and_a_timer_paces_them_where_the_display_does_not(bool pacedByDisplay, double[] intervals)
    {
        var clock = new FixedClock();
        using GameEngine engine = Engine(clock);
        var play = new ScriptedPlay(engine, []);
        // drawing takes 3 ms, all of a frame's work on this clock
        var screen = new ScriptedScreen(engine, []) { DrawTicks = IClock.TicksOf(0.003), PacedByDisplay = pacedByDisplay, FrameRate = 50 };
        var driver = new FrameDriver(engine, play, screen);

        driver.Run(4);

        Assert.Equal(intervals, play.Measured.Select(s => Math.Round(s * 1000, 6)));
        Assert.Equal(3, engine.PhaseTimings.Latest(FramePhase.Drawing), 9);
        Assert.Equal(1000 / intervals[^1], driver.Durations.MedianFps, 6);
        Assert.Equal(1000 / 3.0, driver.Durations.MedianWorkFps, 6);
        // the play ran each frame for what was measured, the first as long as the engine's first frame
        Assert.Equal(FrameClock.FirstFrameDuration + intervals.Sum() / 1000, engine.Time.Clock, 9);
    }

    private static GameEngine Engine(IClock clock) => HeadlessHost.Start(_ => { }, new EngineOptions { Clock = clock }).Engine;

    private sealed class ScriptedPlay(GameEngine engine, List<string> log) : IPlay
    {
        private int _frames;

        public int? FinishedAfter { get; init; }

        public Action? AfterEach { get; init; }

        public List<double> Measured { get; } = [];

        public bool Finished => _frames >= FinishedAfter;

        public void BeforeFrame() => log.Add("before");

        public double FrameDuration(double measured)
        {
            log.Add("duration");
            Measured.Add(measured);
            return measured;
        }

        public void AfterFrame()
        {
            _frames++;
            log.Add($"frame-{engine.Time.FrameCount}");
            log.Add("after");
            AfterEach?.Invoke();
        }
    }

    private sealed class ScriptedScreen(GameEngine engine, List<string> log) : IFrameScreen
    {
        private int _frame;

        public ScreenState[] States { get; init; } = [];

        public long DrawTicks { get; init; }

        public List<bool> Presented { get; } = [];

        public bool PacedByDisplay { get; init; } = true;

        public int FrameRate { get; init; } = 60;

        public ScreenState ReadInput(double measured)
        {
            log.Add("input");
            return _frame < States.Length ? States[_frame++] : ScreenState.Playing;
        }

        public void DrawScene()
        {
            log.Add("scene");
            if (engine.Clock is FixedClock clock)
                clock.Advance(DrawTicks);
        }

        public void DrawOverlays() => log.Add("overlays");

        public void Present(bool last)
        {
            log.Add("present");
            Presented.Add(last);
        }
    }
}
