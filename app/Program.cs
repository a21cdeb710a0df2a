using Splitshot.App;
using Splitshot.Engine;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.SceneManagement;
using Splitshot.Host;

if (!AppOptions.TryParse(args, out AppOptions options, out string? usageError))
{
    Console.Error.WriteLine($"splitshot: {usageError}");
    Console.Error.WriteLine("run splitshot --help for the options");
    return ExitCodes.WrongCommandLine;
}
if (options.Help)
{
    Console.Out.WriteLine(AppOptions.Usage);
    return ExitCodes.Done;
}

string? assets = AssetsFolder.Find(options.AssetsPath, AppContext.BaseDirectory);
if (assets is null)
{
    Console.Error.WriteLine(options.AssetsPath is null
        ? $"splitshot: cannot find the game's assets next to {AppContext.BaseDirectory} or in a repository above it"
        : $"splitshot: the assets folder {options.AssetsPath} does not exist");
    return ExitCodes.Failed;
}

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
    var loader = new SceneFileLoader(assets, ComponentAssemblies.All);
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
        Console.Error.WriteLine($"splitshot: {e.Message}");
        return ExitCodes.BrokenSceneFile;
    }

    var engine = new GameEngine(new EngineOptions
    {
        BuildList = build,
        ResourceLoader = loader.LoadTemplate,
        Diagnostics = diagnostics,
        DebugLog = new DebugLog(Console.Out),
        Prefs = new Prefs(prefsFile, diagnostics),
    });
    engine.UI.FontFolder = Path.Combine(assets, "fonts");

    if (options.Headless)
    {
        engine.Boot();
        new HeadlessHost(engine).Frames(options.Frames!.Value);
        return ExitCodes.Done;
    }

    if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
    {
        Console.Error.WriteLine($"splitshot: {DisplayCheck.NoDisplayMessage}");
        return ExitCodes.NoDisplay;
    }
    engine.Boot();
    using var window = new WindowHost(engine, new WindowOptions
    {
        FrameLimit = options.Frames,
        ScreenshotPath = options.ScreenshotPath,
    });
    window.Run();
    return ExitCodes.Done;
}
catch (Exception e)
{
    diagnostics.Error("the game stopped", e);
    return ExitCodes.Failed;
}
