using System.Reflection;
using Splitshot.Engine;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.SceneFiles;
using SceneManagement = Splitshot.Engine.SceneManagement;
using Splitshot.Engine.Services;

namespace Splitshot.Game.Tests;

/// <summary>
/// The real game, headless: the repository's scene files, a store in memory (or in a given file),
/// recorders for analytics and haptics, and a host with fixed 1/60 s frames and scripted input.
/// </summary>
public sealed class GameRun
{
    public static string AssetsFolder { get; } = FindAssets();

    private static readonly Lazy<SceneFileLoader> SharedLoader = new(() =>
    {
        var loader = new SceneFileLoader(AssetsFolder, [typeof(BallShooter).Assembly, typeof(Orvik.Tools.Util).Assembly], LevelPlayability.Check);
        loader.ValidateAll();
        return loader;
    });

    /// <summary>The game of the repository's build list, booted at build index 0.</summary>
    public GameRun(int storedLevel = 0, string? prefsFile = null, int seed = 7)
        : this(null, storedLevel, prefsFile, seed)
    {
    }

    /// <summary>A one-scene game built by <paramref name="build"/> with the repository's templates.</summary>
    public GameRun(Action<SceneManagement.Scene> build, int seed = 7)
        : this([new SceneManagement.SceneEntry("test", build)], 0, null, seed)
    {
    }

    /// <summary>The game of the given build list, booted at build index 0.</summary>
    public GameRun(IReadOnlyList<SceneManagement.SceneEntry> build, int storedLevel)
        : this(build, storedLevel, null, 7)
    {
    }

    private GameRun(IReadOnlyList<SceneManagement.SceneEntry>? build, int storedLevel, string? prefsFile, int seed)
    {
        Diagnostics = new DiagnosticLog(null, null);
        Prefs = new Prefs(prefsFile, Diagnostics);
        if (storedLevel != 0)
            Prefs.SetInt(GameNames.LevelKey, storedLevel);
        Engine = new GameEngine(new EngineOptions
        {
            BuildList = build ?? Loader.BuildList,
            ResourceLoader = Loader.LoadTemplate,
            Diagnostics = Diagnostics,
            Prefs = Prefs,
            Analytics = Analytics,
            Haptics = Haptics,
            RandomSeed = seed,
        });
        Engine.Boot();
        Host = new HeadlessHost(Engine);
    }

    public static SceneFileLoader Loader => SharedLoader.Value;

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public DiagnosticLog Diagnostics { get; }
    public Prefs Prefs { get; }
    public AnalyticsRecorder Analytics { get; } = new();
    public HapticsRecorder Haptics { get; } = new();

    private static string FindAssets()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = System.IO.Path.Combine(d.FullName, "assets");
            if (File.Exists(System.IO.Path.Combine(candidate, SceneFileLoader.BuildListFile)))
                return candidate;
        }
        throw new InvalidOperationException("no assets folder with a build list above " + AppContext.BaseDirectory);
    }
}
