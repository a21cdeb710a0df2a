using System.Diagnostics;
using Splitshot.App.Autoplay;
using Splitshot.Engine.Diagnostics;

namespace Splitshot.App.Difficulty;

/// <summary>
/// Plays every level of the build a number of times as every profile, without a window, on all
/// cores: one thread per core, each with an engine of its own, taking the next level to play
/// from a shared counter. Every run's seed follows from what it is, so the rates do not depend
/// on how the runs fell to the threads.
/// </summary>
public static class DifficultyReport
{
    public const int DefaultRuns = 20;

    /// <summary>Far more than anyone waits for; every run of every level and profile must still be counted in an int.</summary>
    public const int MaxRuns = 1_000_000;
    public const string DefaultFolder = "difficulty";

    /// <summary>Null when the runs of the levels as every profile can be counted; else why not.</summary>
    public static string? TooManyRuns(int levels, int runs) =>
        (long)levels * PlayerProfile.All.Count * runs > int.MaxValue
            ? $"--runs {runs}: {runs} runs of {levels} levels as {PlayerProfile.All.Count} profiles are more than the {int.MaxValue} plays a report can hold"
            : null;

    public static IReadOnlyList<LevelRates> Play(string assets, (int First, int Last) levelRange, int runs, int seed, DiagnosticLog diagnostics, Action<int>? progress)
    {
        IReadOnlyList<PlayerProfile> profiles = PlayerProfile.All;
        (int firstLevel, int lastLevel) = levelRange;
        int levels = lastLevel - firstLevel + 1;
        int perLevel = profiles.Count * runs;
        int total = levels * perLevel;
        var results = new LevelResult[total];
        int next = -1, done = 0;
        Exception? failure = null;

        void Work()
        {
            var player = new ReportPlayer(assets, diagnostics);
            // the late levels take longest: they go first, so that no thread is left with one at the end
            for (int job = Interlocked.Increment(ref next); job < total && Volatile.Read(ref failure) is null; job = Interlocked.Increment(ref next))
            {
                int level = lastLevel - job / perLevel;
                int profile = job % perLevel / runs;
                int run = job % runs;
                try
                {
                    results[job] = player.Play(level, profiles[profile], RunSeed.Of(seed, level, profile, run));
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                }
                Interlocked.Increment(ref done);
            }
        }

        Thread[] threads = [.. Enumerable.Range(0, Math.Min(Environment.ProcessorCount, Math.Max(total, 1)))
            .Select(i => new Thread(Work) { Name = $"report {i}", IsBackground = true })];
        foreach (Thread t in threads)
            t.Start();
        while (!threads.All(t => t.Join(100)))
            progress?.Invoke(Volatile.Read(ref done));
        progress?.Invoke(done);
        if (failure is not null)
            throw new InvalidOperationException("a level of the report failed to play", failure);

        var rates = new List<LevelRates>(levels * profiles.Count);
        for (int level = firstLevel; level <= lastLevel; level++)
        {
            int first = (lastLevel - level) * perLevel;
            for (int p = 0; p < profiles.Count; p++)
                rates.Add(LevelRates.Of(level, profiles[p], new ArraySegment<LevelResult>(results, first + p * runs, runs)));
        }
        return rates;
    }

    /// <summary>The whole report over a range of levels: plays, prints the table and writes the files; the exit code.</summary>
    public static int Run(string assets, (int First, int Last) levels, int runs, int seed, string folder, DiagnosticLog diagnostics, TextWriter output, TextWriter errors, bool errorsIsTerminal)
    {
        // the folder is made first: a report that cannot be written says so before minutes of play
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"splitshot: cannot write the report to {folder}: {e.Message}");
            return ExitCodes.Failed;
        }
        var clock = Stopwatch.StartNew();
        var bar = new ProgressBar(errors, errorsIsTerminal, (levels.Last - levels.First + 1) * PlayerProfile.All.Count * runs);
        IReadOnlyList<LevelRates> rates = Play(assets, levels, runs, seed, diagnostics, done => bar.Show(done, clock.Elapsed));
        bar.Finish();
        foreach (string line in ReportTable.Lines(rates))
            output.WriteLine(line);
        output.WriteLine(ReportTable.Total(rates, clock.Elapsed));
        File.WriteAllText(Path.Combine(folder, "difficulty.csv"), ReportTable.Csv(rates));
        File.WriteAllText(Path.Combine(folder, "difficulty.md"), ReportTable.Markdown(rates, runs));
        WinRatePlot.Save(Path.Combine(folder, "difficulty.png"), rates, Path.Combine(assets, "fonts", "Fredoka-Bold.ttf"));
        return ExitCodes.Done;
    }
}
