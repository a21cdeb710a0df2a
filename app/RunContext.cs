using Splitshot.App.Difficulty;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.SceneManagement;

namespace Splitshot.App;

/// <summary>What every kind of run starts from: the command line, the game's files, where the saves go and the log.</summary>
public sealed record RunContext(AppOptions Options, string Assets, string PrefsFile, string WindowFile, DiagnosticLog Diagnostics)
{
    /// <summary>
    /// Every level and template is checked before anything starts, so that a broken file is
    /// refused with its message instead of failing half-way into a level; null when the build can
    /// be played, else the exit code (the reason printed).
    /// </summary>
    public int? ReadBuild(out SceneFileLoader loader, out IReadOnlyList<SceneEntry> build)
    {
        loader = LevelCheck.Loader(Assets);
        try
        {
            // a scene opened by name may be tried before any build list exists
            if (Options.Scene is null || File.Exists(Path.Combine(Assets, SceneFileLoader.BuildListFile)))
                loader.ValidateAll();
            build = Options.Scene is { } scene ? [loader.Entry(scene)] : loader.BuildList;
        }
        catch (SceneFileException e)
        {
            LevelCheck.Print(Console.Error, e, loader.Warnings);
            build = [];
            return ExitCodes.BrokenSceneFile;
        }
        if (CheckLevels(Options, build.Count) is { } levelProblem)
        {
            Console.Error.WriteLine($"splitshot: {levelProblem}");
            return ExitCodes.WrongCommandLine;
        }
        return null;
    }

    private static string? CheckLevels(AppOptions options, int count)
    {
        if (options.Level is int level && level >= count)
            return $"--level {level}: the build has levels 0 to {count - 1}";
        if (options.Levels is var (first, last) && last >= count)
            return $"--levels {first}-{last}: the build has levels 0 to {count - 1}";
        if (options.After is int after && after >= count)
            return $"--after {after}: the build has levels 0 to {count - 1}";
        if (options.ReplayRun is var (runLevel, _, _) && runLevel >= count)
            return $"--replay-run {runLevel}: the build has levels 0 to {count - 1}";
        if (options.DifficultyReport)
            return DifficultyReport.TooManyRuns(options.Levels is var (from, to) ? to - from + 1 : count, options.Runs ?? DifficultyReport.DefaultRuns);
        return null;
    }
}
