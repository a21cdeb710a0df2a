using Splitshot.Engine.SceneFiles;

namespace Splitshot.App;

/// <summary>
/// --check: reads the build list, every scene of it, every template and material, and checks that
/// each level can be played, without a window and without playing; for a level designer's CI.
/// </summary>
public static class LevelCheck
{
    public static SceneFileLoader Loader(string assets) => new(assets, ComponentAssemblies.All, LevelPlayability.Check);

    public static int Run(string assets, TextWriter output, TextWriter errors)
    {
        try
        {
            (int scenes, int templates) = Loader(assets).ValidateAll();
            output.WriteLine($"ok: {scenes} scenes, {templates} templates");
            return ExitCodes.Done;
        }
        catch (SceneFileException e)
        {
            Print(errors, e);
            return ExitCodes.BrokenSceneFile;
        }
    }

    /// <summary>One line per error, as a compiler lists them, then how many there were.</summary>
    public static void Print(TextWriter errors, SceneFileException e)
    {
        errors.WriteLine(e.Message);
        int count = e.Errors.Count + e.Omitted;
        errors.WriteLine($"splitshot: {count} {(count == 1 ? "error" : "errors")} in the scene files");
    }
}
