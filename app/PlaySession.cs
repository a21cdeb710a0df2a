using Splitshot.App.Autoplay;
using Splitshot.App.Replays;
using Splitshot.Engine;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.SceneManagement;
using Splitshot.Engine.Services;
using Splitshot.Host;

namespace Splitshot.App;

/// <summary>
/// A run of the game as the command line asks for it, made ready to play from a checked build: the
/// progress opened, the engine with the build's scenes and the hit sounds, the level runner or the
/// bot, the recording and the watch of the scene files. None of it needs the window, so a game in a
/// window is made ready (and booted) on another thread while its window opens; the frames then run
/// on the window's thread.
/// </summary>
public sealed class PlaySession : IPlay, IWindowSession, IDisposable
{
    /// <summary>The save's key for the hit sounds switched off (1) or on (0) by the player.</summary>
    public const string SoundOffKey = "Sound_Off";

    private readonly AnalyticsLog _analytics;
    private readonly ReplayRecorder? _recorder;
    private readonly Prefs _save;
    private readonly double? _frameDuration;

    private PlaySession(GameEngine engine, AnalyticsLog analytics, DesktopHaptics sounds, RunStats stats, LevelRunner? runner, AutoplayBot? bot,
        ReplayRecorder? recorder, LevelWatch? watch, Prefs save, double? frameDuration)
    {
        _save = save;
        _frameDuration = frameDuration;
        Engine = engine;
        _analytics = analytics;
        Sounds = sounds;
        Stats = stats;
        Runner = runner;
        Bot = bot;
        _recorder = recorder;
        Watch = watch;
    }

    public GameEngine Engine { get; }

    public DesktopHaptics Sounds { get; }

    public RunStats Stats { get; }

    public LevelRunner? Runner { get; }

    public AutoplayBot? Bot { get; }

    public LevelWatch? Watch { get; }

    /// <summary>Whether a range of levels has been played to its end.</summary>
    public bool Finished => Runner is { Finished: true };

    /// <summary>
    /// Makes the session; null (with the reason written to <paramref name="errors"/>) when the
    /// replay it is to record cannot be written.
    /// </summary>
    public static PlaySession? Start(AppOptions options, string assets, SceneFileLoader loader, IReadOnlyList<SceneEntry> build, string prefsFile,
        DiagnosticLog diagnostics, TextWriter output, TextWriter errors)
    {
        // the player's save is only ever advanced by the player playing the build
        Prefs prefs = Progress.Open(prefsFile, diagnostics, options.ResetProgress, keepSaveUntouched: options.PlaysOnACopyOfTheSave, out Prefs save);
        if (options.Level is int level)
            prefs.SetInt(GameNames.LevelKey, level);

        var sounds = new DesktopHaptics { Muted = options.Mute || prefs.GetInt(SoundOffKey) == 1 };
        var hits = new HitCounter(options.Headless ? new SilentHaptics() : sounds);
        // a recorded run needs a seed to write down; the profile bot's draws follow --seed too
        int? engineSeed = options.Seed ?? (options.RecordFile is null ? null : Random.Shared.Next());
        int botSeed = options.Seed ?? Random.Shared.Next();
        PlayerProfile? profile = options.AutoplayProfile is { } profileName ? PlayerProfile.Named(profileName) : null;
        var analytics = new AnalyticsLog(Path.Combine(DataFolders.LogsFolder, "analytics.jsonl"), diagnostics);
        var engine = new GameEngine(new EngineOptions
        {
            BuildList = build,
            ResourceLoader = loader.LoadTemplate,
            Diagnostics = diagnostics,
            DebugLog = new DebugLog(output),
            Prefs = prefs,
            Haptics = hits,
            Analytics = analytics,
            RandomSeed = engineSeed,
        });
        engine.UI.FontFolder = FontFolder(assets);
        ReplayRecorder? recorder = null;
        void Report(LevelResult result)
        {
            output.WriteLine(result);
            if (recorder is null)
                return;
            string state = ReplayPlayer.StateLine(engine);
            output.WriteLine(state);
            recorder.Result(result.ToString());
            recorder.Result(state);
        }

        // a range of levels is driven by the runner (with the bot, or watching the player); the bot
        // alone plays on from level to level through the screens' buttons
        LevelRunner? runner = options.Levels is var (first, last)
            ? new LevelRunner(engine, first, last, Report, options.Autoplay ? new AutoplayBot(pressScreenButtons: false, profile, botSeed) : null)
            : options.RecordFile is not null ? LevelRunner.Watching(engine, Report) : null;
        AutoplayBot? bot = options.Levels is null && options.Autoplay ? new AutoplayBot(pressScreenButtons: true, profile, botSeed) : null;
        if (options.RecordFile is { } recordFile)
        {
            try
            {
                recorder = ReplayRecorder.Start(recordFile, new ReplayHeader(BuildVersion.GameVersion, [.. build.Select(e => e.Name)], options.Levels,
                    prefs.Snapshot(), engineSeed!.Value,
                    options.Autoplay ? profile?.Name ?? "bot" : "player", engine.Input.ScreenWidth, engine.Input.ScreenHeight), engine,
                    scene => BuildVersion.SceneHash(loader, scene), diagnostics);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"splitshot: cannot write the replay {recordFile}: {e.Message}");
                engine.Dispose();
                analytics.Dispose();
                return null;
            }
        }
        LevelWatch? watch = options.Watch ? new LevelWatch(loader, engine, output, errors, options.WatchRestarts, sounds, hits) : null;
        // a window's frames last as long as the wall clock says; without one every frame is alike
        return new PlaySession(engine, analytics, sounds, new RunStats(hits, engine.Clock), runner, bot, recorder, watch, save,
            options.Headless ? FrameDriver.HeadlessFrameDuration : null);
    }

    /// <summary>The texts' font files of a build's assets.</summary>
    public static string FontFolder(string assets) => Path.Combine(assets, "fonts");

    /// <summary>
    /// Switches the hit sounds off or on again and keeps the choice in the save for the next start,
    /// also from a run that plays on a copy of the save (a chosen level, say): the choice is the
    /// player's, whatever the run does with the progress; true: off.
    /// </summary>
    public bool ToggleSound()
    {
        Sounds.Muted = !Sounds.Muted;
        Engine.Prefs.SetInt(SoundOffKey, Sounds.Muted ? 1 : 0);
        if (!ReferenceEquals(_save, Engine.Prefs))
            _save.SetInt(SoundOffKey, Sounds.Muted ? 1 : 0);
        return Sounds.Muted;
    }

    /// <summary>After the pause menu's "Restart level": the recording notes it, at this point of the input.</summary>
    public void LevelRestarted() => _recorder?.LevelRestarted();

    /// <summary>The errors of the watched files, over the game while they last.</summary>
    public IReadOnlyList<string> Overlay => Watch?.Errors ?? [];

    /// <summary>Before each engine frame: the scene files' changes, the runner, the bot.</summary>
    public void BeforeFrame()
    {
        Watch?.BeforeFrame();
        Runner?.BeforeFrame();
        Bot?.BeforeFrame(Engine);
    }

    public double FrameDuration(double measured) => _frameDuration ?? measured;

    /// <summary>After each engine frame: a rebuilt level brought back to where it was, the runner's results and the run's counts.</summary>
    public void AfterFrame()
    {
        Watch?.AfterFrame();
        Runner?.AfterFrame();
        Stats.AfterFrame(Engine);
    }

    /// <summary>
    /// Ends the recording, if the run makes one: it takes its file's place. False when it could
    /// not be written whole (said already), and the run has failed at what it was asked.
    /// </summary>
    public bool FinishRecording()
    {
        _recorder?.Dispose();
        return _recorder is not { Failed: true };
    }

    public void Dispose()
    {
        Watch?.Dispose();
        _recorder?.Dispose();
        Engine.Dispose();
        _analytics.Dispose();
    }
}
