using Splitshot.Engine.SceneFiles;

namespace Splitshot.App;

/// <summary>
/// --check: reads the build list, every scene of it, every template and material, and checks that
/// each level can be played, without a window and without playing; for a level designer's CI.
/// Warnings (allowed, but likely a mistake) are printed and do not fail the check.
/// </summary>
public static class LevelCheck
{
    public static SceneFileLoader Loader(string assets) => new(assets, ComponentAssemblies.All, LevelPlayability.Check);

    public static int Run(string assets, TextWriter output, TextWriter errors)
    {
        SceneFileLoader loader = Loader(assets);
        try
        {
            (int scenes, int templates) = loader.ValidateAll();
            output.WriteLine($"ok: {scenes} scenes, {templates} templates");
            Print(errors, null, loader.Warnings);
            return ExitCodes.Done;
        }
        catch (SceneFileException e)
        {
            Print(errors, e, loader.Warnings);
            return ExitCodes.BrokenSceneFile;
        }
    }

    /// <summary>One line per error, then per warning, as a compiler lists them, then how many there were.</summary>
    public static void Print(TextWriter errors, SceneFileException? e, IReadOnlyList<SceneFileException> warnings)
    {
        if (e is not null)
            errors.WriteLine(e.Message);
        foreach (SceneFileException warning in warnings)
            errors.WriteLine($"warning: {warning.Message}");
        int count = e is null ? 0 : e.Errors.Count + e.Omitted;
        string counted = string.Join(" and ", new[] { Count(count, "error"), Count(warnings.Count, "warning") }.Where(c => c is not null));
        if (counted.Length > 0)
            errors.WriteLine($"splitshot: {counted} in the scene files");
    }

    private static string? Count(int count, string what) => count == 0 ? null : $"{count} {what}{(count == 1 ? "" : "s")}";
}
