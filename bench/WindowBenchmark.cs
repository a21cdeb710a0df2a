using System.Diagnostics;
using System.Globalization;

namespace Splitshot.Bench;

/// <summary>
/// The drawn frame: the game in its default 540x960 window drawing level 0 and then the heaviest
/// level, several times each in turn, with the software rasterizer held to one thread
/// (LP_NUM_THREADS=1), so that the figure says what a weak machine without a real GPU would see
/// and does not depend on how many cores this one has. Each level is the bot's play recorded once
/// without a window and then replayed in it, so that every run draws exactly the same frames and
/// only the machine's own noise is left between runs. Reports the median over the runs of each
/// level's fps-work-median (the rate the frame's work alone would allow) and their ratio: the
/// heavy level's drawn frame against the light one's. Needs a display (Xvfb will do).
/// </summary>
public sealed class WindowBenchmark : IBenchmark
{
    private const int Light = 0;
    private const int Heavy = 27;
    private const int Rounds = 9;

    public string Name => "window";

    public string Description => "levels 0 and 27 drawn in a 540x960 window by one software-GL thread: fps-work-median each and their ratio (needs DISPLAY)";

    public void Run(TextWriter output)
    {
        string app = Path.Combine(AppContext.BaseDirectory, "splitshot.dll");
        string folder = Directory.CreateTempSubdirectory("splitshot-window-").FullName;
        try
        {
            Measure(output, app, Record(app, folder, Light), Record(app, folder, Heavy));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(TextWriter output, string app, string lightReplay, string heavyReplay)
    {
        var light = new List<double>();
        var heavy = new List<double>();
        var failed = new List<string>();
        string lightPhases = "", heavyPhases = "";
        // in turn, so that whatever else the machine does falls on both levels alike; a run that
        // fails (a crash of the window library, say) is told and left out, and the others still count
        for (int round = 0; round < Rounds; round++)
        {
            bool middle = round == Rounds / 2;
            if (TryPlay(app, lightReplay, $"round {round + 1}, level {Light}", failed) is { } l)
            {
                light.Add(l.WorkFps);
                if (middle || lightPhases.Length == 0)
                    lightPhases = l.Phases;
            }
            if (TryPlay(app, heavyReplay, $"round {round + 1}, level {Heavy}", failed) is { } h)
            {
                heavy.Add(h.WorkFps);
                if (middle || heavyPhases.Length == 0)
                    heavyPhases = h.Phases;
            }
        }
        foreach (string failure in failed)
            output.WriteLine($"failed: {failure}");
        if (light.Count == 0 || heavy.Count == 0)
            throw new InvalidOperationException($"every run of a level failed ({failed.Count} of {2 * Rounds} runs)");
        output.WriteLine($"the bot's play of each level replayed in the window, {Rounds} rounds of each level in turn ({light.Count + heavy.Count} runs kept, {failed.Count} failed), LP_NUM_THREADS=1; where the frames went in the middle round (or the first that ran):");
        output.WriteLine($"level {Light}:");
        output.Write(lightPhases);
        output.WriteLine($"level {Heavy}:");
        output.Write(heavyPhases);
        output.WriteLine(FormattableString.Invariant($"fps-work-median of the runs: level {Light} {string.Join(", ", light.Select(v => v.ToString("F1", CultureInfo.InvariantCulture)))}; level {Heavy} {string.Join(", ", heavy.Select(v => v.ToString("F1", CultureInfo.InvariantCulture)))}"));
        output.WriteLine(FormattableString.Invariant($"level-{Light} fps-work-median {Median(light):F1}"));
        output.WriteLine(FormattableString.Invariant($"level-{Heavy} fps-work-median {Median(heavy):F1}"));
        output.WriteLine(FormattableString.Invariant($"ratio-draw {Median(heavy) / Median(light):F2}"));
    }

    private static (double WorkFps, string Phases)? TryPlay(string app, string replay, string run, List<string> failed)
    {
        try
        {
            return Play(app, replay);
        }
        catch (InvalidOperationException e)
        {
            failed.Add($"{run}: {e.Message}");
            return null;
        }
    }

    // the bot's play of the whole level, without a window, kept for the runs
    private static string Record(string app, string folder, int level)
    {
        string file = Path.Combine(folder, $"level-{level}.replay");
        string span = $"{level}-{level}";
        RunGame(app, ["--headless", "--autoplay", "--levels", span, "--seed", "1", "--record", file], oneThread: false);
        return file;
    }

    private static (double WorkFps, string Phases) Play(string app, string replay)
    {
        string text = RunGame(app, ["--replay", replay, "--window", "--fps", "60", "--stats", "--mute"], oneThread: true);
        string[] lines = text.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        string work = lines.LastOrDefault(l => l.StartsWith("fps-work-median ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException("the game printed no fps-work-median (is there a display?)");
        string phases = string.Concat(lines.Where(l => l.StartsWith("phase-ms ", StringComparison.Ordinal)).Select(l => "  " + l + "\n"));
        return (double.Parse(work["fps-work-median ".Length..], CultureInfo.InvariantCulture), phases);
    }

    private static string RunGame(string app, string[] arguments, bool oneThread)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(app);
        foreach (string arg in arguments)
            start.ArgumentList.Add(arg);
        if (oneThread)
            start.Environment["LP_NUM_THREADS"] = "1";
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("cannot start the game");
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"the game ended with exit code {process.ExitCode}: {errors.Result.Trim()}");
        return text;
    }

    private static double Median(List<double> values)
    {
        double[] sorted = [.. values];
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
