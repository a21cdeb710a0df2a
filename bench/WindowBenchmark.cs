using System.Diagnostics;
using System.Globalization;

namespace Splitshot.Bench;

/// <summary>
/// The drawn frame: the game in its default 540x960 window with the bot playing level 0 and then
/// the heaviest level, several times each in turn, with the software rasterizer held to one thread
/// (LP_NUM_THREADS=1), so that the figure says what a weak machine without a real GPU would see
/// and does not depend on how many cores this one has. Reports the median over the runs of each
/// level's fps-work-median (the rate the frame's work alone would allow) and their ratio: the
/// heavy level's drawn frame against the light one's. Needs a display (Xvfb will do).
/// </summary>
public sealed class WindowBenchmark : IBenchmark
{
    private const int Light = 0;
    private const int Heavy = 27;
    private const int Frames = 900;
    private const int Rounds = 3;

    public string Name => "window";

    public string Description => "levels 0 and 27 drawn in a 540x960 window by one software-GL thread: fps-work-median each and their ratio (needs DISPLAY)";

    public void Run(TextWriter output)
    {
        string app = Path.Combine(AppContext.BaseDirectory, "splitshot.dll");
        var light = new List<double>();
        var heavy = new List<double>();
        string lightPhases = "", heavyPhases = "";
        // in turn, so that whatever else the machine does falls on both levels alike
        for (int round = 0; round < Rounds; round++)
        {
            (double l, string lp) = Play(app, Light);
            (double h, string hp) = Play(app, Heavy);
            light.Add(l);
            heavy.Add(h);
            if (round == Rounds / 2)
                (lightPhases, heavyPhases) = (lp, hp);
        }
        output.WriteLine($"{Frames} frames a run, {Rounds} runs of each level in turn, LP_NUM_THREADS=1; where the frames went in the middle round:");
        output.WriteLine($"level {Light}:");
        output.Write(lightPhases);
        output.WriteLine($"level {Heavy}:");
        output.Write(heavyPhases);
        output.WriteLine(FormattableString.Invariant($"fps-work-median of the runs: level {Light} {string.Join(", ", light.Select(v => v.ToString("F1", CultureInfo.InvariantCulture)))}; level {Heavy} {string.Join(", ", heavy.Select(v => v.ToString("F1", CultureInfo.InvariantCulture)))}"));
        output.WriteLine(FormattableString.Invariant($"level-{Light} fps-work-median {Median(light):F1}"));
        output.WriteLine(FormattableString.Invariant($"level-{Heavy} fps-work-median {Median(heavy):F1}"));
        output.WriteLine(FormattableString.Invariant($"ratio-draw {Median(heavy) / Median(light):F2}"));
    }

    private static (double WorkFps, string Phases) Play(string app, int level)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { app, "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay", "--stats", "--mute", "--frames", Frames.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        start.Environment["LP_NUM_THREADS"] = "1";
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("cannot start the game");
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"the game ended with exit code {process.ExitCode}: {errors.Result.Trim()}");
        string[] lines = text.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        string work = lines.LastOrDefault(l => l.StartsWith("fps-work-median ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException("the game printed no fps-work-median (is there a display?)");
        string phases = string.Concat(lines.Where(l => l.StartsWith("phase-ms ", StringComparison.Ordinal)).Select(l => "  " + l + "\n"));
        return (double.Parse(work["fps-work-median ".Length..], CultureInfo.InvariantCulture), phases);
    }

    private static double Median(List<double> values)
    {
        double[] sorted = [.. values];
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
