using Splitshot.Engine.Timing;

namespace Splitshot.Engine.Hosting;

/// <summary>
/// Runs a game frame after frame, for every host: a window, a headless run, a replay, the report's
/// plays, a benchmark. What differs between them is given to it: the play (a bot, a script, a
/// recording or the player; how long each frame is; when the run is over), a screen or none, a
/// rate to hold a run without a screen to. One frame, in this order:
/// <list type="number">
/// <item>the frame starts on the engine's clock, which measures the time since the previous one;</item>
/// <item>the screen reads the player's input (keys, the pointer, its menu), and may pause the game or end the run;</item>
/// <item>the play gives its own input and the frame's duration, the engine runs its frame (input
/// sampled, physics in fixed steps, the calls and passes of <see cref="GameEngine.Frame"/>), the play
/// reads what happened; a paused screen skips this step: the game's time stands still;</item>
/// <item>the screen draws the scene (bodies between their last two steps) and the UI over it, and presents the frame;</item>
/// <item>the frame waits for the next: the display's refresh, a timer, or not at all.</item>
/// </list>
/// Nothing of it allocates, so a frame allocates only what the game does.
/// </summary>
public sealed class FrameDriver
{
    /// <summary>The duration of a frame that the wall clock does not time (headless runs, the report, tests).</summary>
    public const double HeadlessFrameDuration = 1.0 / 60.0;

    private readonly GameEngine _engine;
    private readonly IPlay _play;
    private readonly IFrameScreen? _screen;
    private readonly IClock _clock;
    private readonly FramePacer? _pacer;

    /// <param name="framesPerSecond">
    /// without a screen, a timer holds the frames to this rate (a run in real time); null: frames
    /// as fast as the machine goes. A screen gives its own rate.
    /// </param>
    public FrameDriver(GameEngine engine, IPlay play, IFrameScreen? screen = null, double? framesPerSecond = null)
    {
        _engine = engine;
        _play = play;
        _screen = screen;
        _clock = engine.Clock;
        double? rate = screen is null ? framesPerSecond : screen.FrameRate;
        _pacer = rate is double r ? new FramePacer(r, _clock) : null;
    }

    /// <summary>How long the frames took, wall clock, from one frame's start to the next, and their work.</summary>
    public FrameDurations Durations { get; } = new();

    /// <summary>Runs frames until the play is finished, the screen closes, <paramref name="stop"/> is cancelled or <paramref name="frameLimit"/> frames have run.</summary>
    public void Run(int? frameLimit = null, CancellationToken stop = default)
    {
        if (_play.Finished)
            return;
        for (int frame = 0; frameLimit is null || frame < frameLimit; frame++)
        {
            if (stop.IsCancellationRequested || !Frame(last: frame + 1 == frameLimit))
                return;
        }
    }

    /// <summary>Runs one frame; false when the run ends with it (<paramref name="last"/>, the play finished, the screen closed).</summary>
    public bool Frame(bool last = false)
    {
        double measured = Durations.FrameStarted(_clock.Ticks);
        ScreenState state = _screen?.ReadInput(measured) ?? ScreenState.Playing;
        if (state == ScreenState.Closed)
            return false;
        if (state == ScreenState.Playing)
        {
            _play.BeforeFrame();
            _engine.Frame(_play.FrameDuration(measured));
            _play.AfterFrame();
        }
        last |= _play.Finished;
        if (_screen is not null)
            Show(_screen, state == ScreenState.Playing ? _engine.PhaseTimings : null, last);
        Durations.WorkDone(_clock.Ticks);
        if (last)
            return false;
        if (_screen is not { PacedByDisplay: true })
            _pacer?.Wait();
        return true;
    }

    // the phase timings belong to the engine's frame: a paused frame, which runs none, times nothing
    private static void Show(IFrameScreen screen, FramePhaseTimings? timings, bool last)
    {
        timings?.Resume();
        screen.DrawScene();
        timings?.End(FramePhase.Drawing);
        screen.DrawOverlays();
        timings?.End(FramePhase.UI);
        // the swap waits for the GL driver to finish the frame: under software GL much of what
        // the scene and the UI asked for is paid here
        screen.Present(last);
        timings?.End(FramePhase.Present);
    }
}
