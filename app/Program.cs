using Splitshot.App;
using Splitshot.App.Autoplay;
using Splitshot.App.Difficulty;
using Splitshot.App.Replays;
using Splitshot.Engine;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.SceneManagement;
using Splitshot.Engine.Services;
using Splitshot.Host;

if (!AppOptions.TryParse(args, out AppOptions options, out string? usageError))
{
    Console.Error.WriteLine($"splitshot: {usageError}");
    Console.Error.WriteLine("run splitshot --help for the options");
    return ExitCodes.WrongCommandLine;
}
if (options.Help)
{
    Console.Out.WriteLine($"splitshot {GameVersion.Text}");
    Console.Out.WriteLine(AppOptions.Usage);
    return ExitCodes.Done;
}
if (options.ShowVersion)
{
    Console.Out.WriteLine($"splitshot {GameVersion.Text}");
    return ExitCodes.Done;
}

string? assets = AssetsFolder.Find(options.AssetsPath, AppContext.BaseDirectory);
if (assets is null && options.AssetsPath is { } given)
{
    Console.Error.WriteLine(File.Exists(given)
        ? $"splitshot: --assets {given}: that is a file; give the folder that holds scenes/ and resources/"
        : $"splitshot: --assets {given}: no such folder");
    return ExitCodes.WrongCommandLine;
}
if (assets is null)
{
    Console.Error.WriteLine($"splitshot: cannot find the game's assets next to {AppContext.BaseDirectory} or in a repository above it");
    return ExitCodes.Failed;
}
if (options.Scene is { } named && Path.Combine(assets, "scenes", named + ".json") is var sceneFile && !File.Exists(sceneFile))
{
    Console.Error.WriteLine($"splitshot: --scene {named}: there is no scene file {sceneFile}");
    return ExitCodes.WrongCommandLine;
}

if (options.Check)
    return LevelCheck.Run(assets, Console.Out, Console.Error);

string logFile, prefsFile;
try
{
    logFile = Path.Combine(DataFolders.LogsFolder, "splitshot.log");
    prefsFile = DataFolders.PrefsFile;
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine($"splitshot: {e.Message}");
    return ExitCodes.Failed;
}

using var diagnostics = new DiagnosticLog(Console.Error, logFile);
try
{
    // every level and template is checked before anything starts, so that a broken file is
    // refused with its message instead of failing half-way into a level
    SceneFileLoader loader = LevelCheck.Loader(assets);
    IReadOnlyList<SceneEntry> build;
    try
    {
        // a scene opened by name may be tried before any build list exists
        if (options.Scene is null || File.Exists(Path.Combine(assets, SceneFileLoader.BuildListFile)))
            loader.ValidateAll();
        build = options.Scene is { } scene ? [loader.Entry(scene)] : loader.BuildList;
    }
    catch (SceneFileException e)
    {
        LevelCheck.Print(Console.Error, e);
        return ExitCodes.BrokenSceneFile;
    }

    if (CheckLevels(options, build.Count) is { } levelProblem)
    {
        Console.Error.WriteLine($"splitshot: {levelProblem}");
        return ExitCodes.WrongCommandLine;
    }
    if (options.DifficultyReport)
        return DifficultyReport.Run(assets, options.Levels ?? (0, build.Count - 1), options.Runs ?? DifficultyReport.DefaultRuns, options.Seed ?? 1,
            options.OutFolder ?? DifficultyReport.DefaultFolder, diagnostics, Console.Out, Console.Error, !Console.IsErrorRedirected);
    if (options.ReplayFile is { } replayFile)
        return ReplayPlayer.Run(replayFile, assets, loader, options.Window, options.Mute, options.Stats, diagnostics, Console.Out, Console.Error);

    // a chosen level, the bot or a range of levels play on a copy of the progress: the player's
    // save is only ever advanced by the player
    Prefs prefs = Progress.Open(prefsFile, diagnostics, options.ResetProgress,
        keepSaveUntouched: options.Autoplay || options.Level is not null || options.Levels is not null);
    if (options.Level is int level)
        prefs.SetInt(GameNames.LevelKey, level);

    var sounds = new DesktopHaptics { Muted = options.Mute };
    var hits = new HitCounter(options.Headless ? new SilentHaptics() : sounds);
    // a recorded run needs a seed to write down; the profile bot's draws follow --seed too
    int? engineSeed = options.Seed ?? (options.RecordFile is null ? null : Random.Shared.Next());
    int botSeed = options.Seed ?? Random.Shared.Next();
    PlayerProfile? profile = options.AutoplayProfile is { } profileName ? PlayerProfile.Named(profileName) : null;
    using var analytics = new AnalyticsLog(Path.Combine(DataFolders.LogsFolder, "analytics.jsonl"), diagnostics);
    using var engine = new GameEngine(new EngineOptions
    {
        BuildList = build,
        ResourceLoader = loader.LoadTemplate,
        Diagnostics = diagnostics,
        DebugLog = new DebugLog(Console.Out),
        Prefs = prefs,
        Haptics = hits,
        Analytics = analytics,
        RandomSeed = engineSeed,
    });
    engine.UI.FontFolder = Path.Combine(assets, "fonts");
    ReplayRecorder? recorder = null;
    void Report(LevelResult result)
    {
        Console.Out.WriteLine(result);
        if (recorder is null)
            return;
        string state = ReplayPlayer.StateLine(engine);
        Console.Out.WriteLine(state);
        recorder.Result(result.ToString());
        recorder.Result(state);
    }

    var stats = new RunStats(hits);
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
            recorder = ReplayRecorder.Start(recordFile, new ReplayHeader(BuildVersion.Of(assets, build), [.. build.Select(e => e.Name)], options.Levels,
                prefs.Snapshot(), engineSeed!.Value,
                options.Autoplay ? profile?.Name ?? "bot" : "player", engine.Input.ScreenWidth, engine.Input.ScreenHeight), engine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"splitshot: cannot write the replay {recordFile}: {e.Message}");
            return ExitCodes.Failed;
        }
    }
    using ReplayRecorder? recording = recorder;

    using LevelWatch? watch = options.Watch ? new LevelWatch(loader, engine, Console.Out, Console.Error) : null;
    if (options.Headless)
    {
        engine.Boot();
        var host = new HeadlessHost(engine);
        // a watched level is played in real time, as a window would, so that edits meet it mid-play
        FramePacer? pacer = watch is null ? null : new FramePacer(60);
        for (int frame = 0; options.Frames is not int limit || frame < limit; frame++)
        {
            if (runner is { Finished: true })
                break;
            watch?.BeforeFrame();
            runner?.BeforeFrame();
            bot?.BeforeFrame(engine);
            host.Frame();
            runner?.AfterFrame();
            stats.AfterFrame(engine);
            pacer?.Wait();
        }
        if (options.Stats)
            stats.Print(Console.Out, null, null);
        return ExitCodes.Done;
    }

    if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noWindow)
    {
        Console.Error.WriteLine($"splitshot: {noWindow}");
        return ExitCodes.NoDisplay;
    }
    engine.Boot();
    using var window = new WindowHost(engine, new WindowOptions
    {
        FrameLimit = options.Frames,
        ScreenshotPath = options.ScreenshotPath,
        ReadPointer = !options.Autoplay,
        BeforeFrame = () =>
        {
            watch?.BeforeFrame();
            runner?.BeforeFrame();
            bot?.BeforeFrame(engine);
        },
        AfterFrame = () =>
        {
            runner?.AfterFrame();
            stats.AfterFrame(engine);
        },
        Finished = runner is null ? null : () => runner.Finished,
        Muted = sounds.Muted,
        ToggleMute = () => sounds.Muted = !sounds.Muted,
        Overlay = watch is null ? null : () => watch.Errors,
    });
    sounds.Attach(window.Audio);
    window.Run();
    if (options.Stats)
        stats.Print(Console.Out, window.FrameDurations.MedianFps, window.FrameDurations.MedianWorkFps);
    return ExitCodes.Done;
}
catch (Exception e)
{
    diagnostics.Error("the game stopped", e);
    return ExitCodes.Failed;
}

static string? CheckLevels(AppOptions options, int count)
{
    if (options.Level is int level && level >= count)
        return $"--level {level}: the build has levels 0 to {count - 1}";
    if (options.Levels is var (first, last) && last >= count)
        return $"--levels {first}-{last}: the build has levels 0 to {count - 1}";
    return null;
}
