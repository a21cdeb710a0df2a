using Splitshot.App;
using Splitshot.App.Difficulty;
using Splitshot.App.Generation;
using Splitshot.App.Replays;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.SceneManagement;
using Splitshot.Host;

ConsoleStreams.Install();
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
// a folder beside the assets, or one inside them, would otherwise be read as assets with no files
if (options.AssetsPath is { } chosen && !Directory.Exists(Path.Combine(assets, "scenes")))
{
    Console.Error.WriteLine($"splitshot: --assets {chosen}: there is no scenes/ folder in it; give the folder that holds scenes/ and resources/");
    return ExitCodes.WrongCommandLine;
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
    // a game in a window opens its window on this thread while another reads the scene files and
    // makes the first level ready: each is a good part of the start. A broken scene file closes the
    // window again at once, before anything of the game has run.
    if (!options.Headless && !options.DifficultyReport && options.ReplayFile is null && options.Generate is null
        && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is null)
    {
        using var signals = new StopSignals();
        Task<(int Exit, PlaySession? Session)> preparing = Task.Factory.StartNew<(int, PlaySession?)>(() =>
        {
            if (ReadBuild(out SceneFileLoader loader, out IReadOnlyList<SceneEntry> build) is int refused)
                return (refused, null);
            PlaySession? made = PlaySession.Start(options, assets, loader, build, prefsFile, diagnostics, Console.Out, Console.Error);
            if (made is null)
                return (ExitCodes.Failed, null);
            try
            {
                made.Engine.Boot();
            }
            catch
            {
                made.Dispose();
                throw;
            }
            return (ExitCodes.Done, made);
        }, TaskCreationOptions.LongRunning);
        var size = new WindowOptions();
        using var opened = new GameWindow(diagnostics, PlaySession.FontFolder(assets), size);
        (int exit, PlaySession? ready) = preparing.GetAwaiter().GetResult();
        if (ready is null)
            return exit;
        using PlaySession session = ready;
        using var window = new WindowHost(session.Engine, size with
        {
            FrameLimit = options.Frames,
            Stop = signals.Stop,
            ScreenshotPath = options.ScreenshotPath,
            ReadPointer = !options.Autoplay,
            BeforeFrame = session.BeforeFrame,
            AfterFrame = session.AfterFrame,
            LevelRestarted = session.LevelRestarted,
            Finished = session.Runner is { } runner ? () => runner.Finished : null,
            Muted = session.Sounds.Muted,
            ToggleMute = session.ToggleSound,
            Overlay = session.Watch is { } watch ? () => watch.Errors : null,
        }, opened);
        session.Sounds.Attach(window.Audio);
        window.Run();
        if (options.Stats)
            session.Stats.Print(Console.Out, window.FrameDurations.MedianFps, window.FrameDurations.MedianWorkFps);
        return session.FinishRecording() ? ExitCodes.Done : ExitCodes.Failed;
    }

    if (ReadBuild(out SceneFileLoader loader, out IReadOnlyList<SceneEntry> build) is int problem)
        return problem;
    if (options.DifficultyReport)
        return DifficultyReport.Run(assets, options.Levels ?? (0, build.Count - 1), options.Runs ?? DifficultyReport.DefaultRuns, options.Seed ?? 1,
            options.OutFolder ?? DifficultyReport.DefaultFolder, diagnostics, Console.Out, Console.Error, !Console.IsErrorRedirected);
    if (options.Generate is int generate)
    {
        using var generating = new StopSignals();
        return LevelGenerator.Run(assets, build, generate, options.OutFolder!, options.Seed ?? 1, options.After ?? build.Count - 1,
            options.Runs ?? DifficultyReport.DefaultRuns, Console.Out, Console.Error, generating.Stop);
    }
    if (options.ReplayFile is { } replayFile)
        return ReplayPlayer.Run(replayFile, assets, loader, options.Window, options.Mute, options.Stats, options.ScreenshotPath, diagnostics, Console.Out, Console.Error);
    // a window was asked for, but there is no display to open it on
    if (!options.Headless)
    {
        Console.Error.WriteLine($"splitshot: {DisplayCheck.Problem(Environment.GetEnvironmentVariable)}");
        return ExitCodes.NoDisplay;
    }

    using var stopSignals = new StopSignals();
    using PlaySession? headless = PlaySession.Start(options, assets, loader, build, prefsFile, diagnostics, Console.Out, Console.Error);
    if (headless is null)
        return ExitCodes.Failed;
    headless.Engine.Boot();
    var host = new HeadlessHost(headless.Engine);
    // a watched level is played in real time, as a window would, so that edits meet it mid-play
    FramePacer? pacer = headless.Watch is null ? null : new FramePacer(60);
    for (int frame = 0; options.Frames is not int limit || frame < limit; frame++)
    {
        if (headless.Finished || stopSignals.Stop.IsCancellationRequested)
            break;
        headless.BeforeFrame();
        host.Frame();
        headless.AfterFrame();
        pacer?.Wait();
    }
    if (options.Stats)
        headless.Stats.Print(Console.Out, null, null);
    return headless.FinishRecording() ? ExitCodes.Done : ExitCodes.Failed;
}
catch (Exception e)
{
    diagnostics.Error("the game stopped", e);
    return ExitCodes.Failed;
}

// every level and template is checked before anything starts, so that a broken file is refused
// with its message instead of failing half-way into a level; null when the build can be played
int? ReadBuild(out SceneFileLoader loader, out IReadOnlyList<SceneEntry> build)
{
    loader = LevelCheck.Loader(assets);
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
        build = [];
        return ExitCodes.BrokenSceneFile;
    }
    if (CheckLevels(options, build.Count) is { } levelProblem)
    {
        Console.Error.WriteLine($"splitshot: {levelProblem}");
        return ExitCodes.WrongCommandLine;
    }
    return null;
}

static string? CheckLevels(AppOptions options, int count)
{
    if (options.Level is int level && level >= count)
        return $"--level {level}: the build has levels 0 to {count - 1}";
    if (options.Levels is var (first, last) && last >= count)
        return $"--levels {first}-{last}: the build has levels 0 to {count - 1}";
    if (options.After is int after && after >= count)
        return $"--after {after}: the build has levels 0 to {count - 1}";
    if (options.DifficultyReport)
        return DifficultyReport.TooManyRuns(options.Levels is var (from, to) ? to - from + 1 : count, options.Runs ?? DifficultyReport.DefaultRuns);
    return null;
}
