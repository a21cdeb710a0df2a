/*
 * Turns the command line into one run of the game and its result into the process's exit code. The
 * checks go from cheap to costly: options first, then the assets folder and any named scene, then
 * the data folders, and each failure returns before the next step starts. What survives is bundled
 * into a RunContext and handed to Dispatch, which picks a single mode and returns its code.
 * Exceptions that escape Dispatch are turned into exit codes here.
 */
using Splitshot.App;
using Splitshot.App.Autoplay;
using Splitshot.App.Difficulty;
using Splitshot.App.Generation;
using Splitshot.App.Replays;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.SceneManagement;
using Splitshot.Host;
using Splitshot.Host.Platform;

ConsoleStreams.Install();
StartupTrace.Mark("main");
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

// A null result has two meanings, told apart below: with --assets given it is a wrong command
// line, without it the search itself failed.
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
// The var pattern matches any value, so it only names the path for the test and the message:
// --scene X looks for X.json in the scenes folder.
if (options.Scene is { } named && Path.Combine(assets, "scenes", named + ".json") is var sceneFile && !File.Exists(sceneFile))
{
    Console.Error.WriteLine($"splitshot: --scene {named}: there is no scene file {sceneFile}");
    return ExitCodes.WrongCommandLine;
}

// Runs before the data folders are looked up, so a check works even where they cannot be found.
if (options.Check)
    return LevelCheck.Run(assets, Console.Out, Console.Error);

string logFile, prefsFile, windowFile;
// Looked up before the log exists, since its path comes from here; a failure can therefore go only
// to the console.
try
{
    logFile = Path.Combine(DataFolders.LogsFolder, "splitshot.log");
    prefsFile = DataFolders.PrefsFile;
    windowFile = DataFolders.WindowFile;
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine($"splitshot: {e.Message}");
    return ExitCodes.Failed;
}

// Lives until the program returns, so the catch blocks below can still write to it.
using var diagnostics = new DiagnosticLog(Console.Error, logFile);
StartupTrace.Mark("options and data folders");
try
{
    return Dispatch(new RunContext(options, assets, prefsFile, windowFile, diagnostics));
}
catch (WindowUnavailableException e)
{
    Console.Error.WriteLine($"splitshot: {e.Message}");
    return ExitCodes.NoDisplay;
}
catch (Exception e)
{
    diagnostics.Error("the game stopped", e);
    return ExitCodes.Failed;
}

// What the command line asks for, once the files and folders are known to be there.
static int Dispatch(RunContext run)
{
    // The order of the tests below matters, as the first mode that matches takes the run.
    AppOptions options = run.Options;
    // the window opens at once, beside the reading of the files, wherever its display can show it
    if (options.PlaysInWindow && DesktopPlatform.Current.DisplayProblem(Environment.GetEnvironmentVariable) is null)
        return WindowRun.Run(run);
    // Null means the build was read; a number is the exit code to stop with.
    if (run.ReadBuild(out SceneFileLoader loader, out IReadOnlyList<SceneEntry> build) is int problem)
        return problem;
    // Without a range it covers the whole build: 12 scenes give levels 0 to 11.
    if (options.DifficultyReport)
        return DifficultyReport.Run(run.Assets, options.Levels ?? (0, build.Count - 1), options.Runs ?? DifficultyReport.DefaultRuns, options.Seed ?? 1,
            options.OutFolder ?? DifficultyReport.DefaultFolder, run.Diagnostics, Console.Out, Console.Error, !Console.IsErrorRedirected);
    if (options.Generate is int generate)
    {
        using var generating = new StopSignals();
        return LevelGenerator.Run(run.Assets, build, generate, options.OutFolder!, options.Seed ?? 1, options.After ?? build.Count - 1,
            options.Runs ?? DifficultyReport.DefaultRuns, Console.Out, Console.Error, generating.Stop);
    }
    // The pattern matches only when a value is set, and unpacks it.
    if (options.ReplayRun is var (runLevel, runProfile, runSeed))
        return ReplayRun.Run(run.Assets, runLevel, PlayerProfile.Named(runProfile)!, runSeed, options.Window, run.Diagnostics, Console.Out, Console.Error);
    // Stands before the display test below because the replay player reports a missing display
    // itself.
    if (options.ReplayFile is { } replayFile)
        return ReplayPlayer.Run(replayFile, run.Assets, loader, options.Window, options.Mute, options.Stats, options.ScreenshotPath, run.Diagnostics, Console.Out, Console.Error,
            options.VSync, options.FramesPerSecond);
    // a window was asked for, but there is no display to open it on
    if (!options.Headless)
    {
        Console.Error.WriteLine($"splitshot: {DesktopPlatform.Current.DisplayProblem(Environment.GetEnvironmentVariable)}");
        return ExitCodes.NoDisplay;
    }
    return HeadlessRun.Run(run, loader, build);
}
