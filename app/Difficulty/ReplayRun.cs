using Splitshot.App.Autoplay;
using Splitshot.Engine.Diagnostics;
using Splitshot.Host;
using Splitshot.Host.Platform;

namespace Splitshot.App.Difficulty;

/// <summary>
/// --replay-run LEVEL PROFILE SEED: plays one run of the report again, from the seed its csv
/// gives, and prints its line (and where it was lost) as the report had it; with a window, to
/// watch it. The frames are the report's own (1/60 s each), so the run goes the same way.
/// </summary>
public static class ReplayRun
{
    public static int Run(string assets, int level, PlayerProfile profile, int seed, bool window, DiagnosticLog diagnostics, TextWriter output, TextWriter errors)
    {
        if (window && DesktopPlatform.Current.DisplayProblem(Environment.GetEnvironmentVariable) is { } noWindow)
        {
            errors.WriteLine($"splitshot: {noWindow}");
            return ExitCodes.NoDisplay;
        }
        var player = new ReportPlayer(assets, diagnostics);
        LevelResult? result = window ? Watch(player, level, profile, seed) : player.Play(level, profile, seed);
        // a window closed before the end has no result to show
        if (result is not { } ended)
            return ExitCodes.Done;
        output.WriteLine(ended);
        if (ended.LossLine is { } loss)
            output.WriteLine(loss);
        return ExitCodes.Done;
    }

    private static LevelResult? Watch(ReportPlayer player, int level, PlayerProfile profile, int seed)
    {
        using ReportPlay play = player.Begin(level, profile, seed);
        // the result's screen stays a moment before the window closes
        play.ShowsResult = true;
        using var host = new WindowHost(play.Engine, new WindowOptions { ReadPointer = false });
        host.Run(play);
        return play.Result;
    }
}
