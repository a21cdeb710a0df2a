using System.Diagnostics;
using System.Text;
using Splitshot.App.Autoplay;
using Splitshot.Engine.Diagnostics;

namespace Splitshot.App.Difficulty;

/// <summary>
/// Plays every level of the build a number of times as every profile, without a window, on all
/// cores: one thread per core, each with an engine of its own, taking the next run to play from a
/// shared counter. Then, where a rule of the curve cannot be told from the runs so far, it plays
/// more runs of the levels it is unsure of, up to the rules' bound. Every run's seed follows from
/// what it is, and which runs are added follows from the runs alone, so the report does not depend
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
        (long)levels * PlayerProfile.Reported.Count * runs > int.MaxValue
            ? $"--runs {runs}: {runs} runs of {levels} levels as {PlayerProfile.Reported.Count} profiles are more than the {int.MaxValue} plays a report can hold"
            : null;

    /// <summary>
    /// Plays at least <paramref name="runs"/> of every level and profile, and more where a rule is
    /// undecided; <paramref name="progress"/> gets the runs done and the runs known so far.
    /// </summary>
    public static IReadOnlyList<LevelRates> Play(string assets, (int First, int Last) levelRange, int runs, int seed, CurveRules rules,
        DiagnosticLog diagnostics, Action<int, int>? progress)
    {
        IReadOnlyList<PlayerProfile> profiles = PlayerProfile.Reported;
        (int firstLevel, int lastLevel) = levelRange;
        int cells = (lastLevel - firstLevel + 1) * profiles.Count;
        var played = new List<ReportRun>[cells];
        for (int c = 0; c < cells; c++)
            played[c] = [];
        int Level(int cell) => firstLevel + cell / profiles.Count;
        int done = 0, known = 0;

        var wanted = new int[cells];
        Array.Fill(wanted, runs);
        while (true)
        {
            // the late levels take longest: they go first, so that no thread is left with one at the end
            (int Cell, int Run)[] jobs = [.. Enumerable.Range(0, cells).Reverse()
                .SelectMany(c => Enumerable.Range(played[c].Count, wanted[c] - played[c].Count).Select(run => (c, run)))];
            if (jobs.Length == 0)
                break;
            known += jobs.Length;
            ReportRun[] results = PlayAll(assets, diagnostics, jobs.Length, (player, i) =>
            {
                (int cell, int run) = jobs[i];
                int runSeed = RunSeed.Of(seed, Level(cell), cell % profiles.Count, run);
                return new ReportRun(runSeed, player.Play(Level(cell), profiles[cell % profiles.Count], runSeed));
            }, d => progress?.Invoke(done + d, known));
            done += jobs.Length;
            for (int i = 0; i < jobs.Length; i++)
                played[jobs[i].Cell].Add(results[i]);

            IReadOnlyList<LevelRates> sofar = Rates(played, Level, profiles);
            foreach (RuleVerdict verdict in Judge(rules, sofar).Where(v => v.Verdict == Verdict.Undecided))
            {
                foreach (int level in verdict.Unsure)
                {
                    int cell = (level - firstLevel) * profiles.Count + Index(profiles, verdict.Rule.Profile);
                    int now = played[cell].Count;
                    wanted[cell] = Math.Max(wanted[cell], Math.Min(rules.MostRuns, Math.Max(now + runs, now * 3 / 2)));
                }
            }
        }
        progress?.Invoke(done, known);
        return Rates(played, Level, profiles);
    }

    /// <summary>Every rule judged on the rates of the levels reported.</summary>
    public static IReadOnlyList<RuleVerdict> Judge(CurveRules rules, IReadOnlyList<LevelRates> rates)
    {
        var byCell = rates.ToDictionary(r => (r.Level, r.Profile));
        return [.. rules.Rules.Select(rule => rule.Judge((level, profile) => byCell.GetValueOrDefault((level, profile))))];
    }

    private static int Index(IReadOnlyList<PlayerProfile> profiles, PlayerProfile profile)
    {
        for (int i = 0; i < profiles.Count; i++)
        {
            if (profiles[i] == profile)
                return i;
        }
        throw new ArgumentException($"{profile.Name} is not a profile of the report", nameof(profile));
    }

    private static IReadOnlyList<LevelRates> Rates(List<ReportRun>[] played, Func<int, int> level, IReadOnlyList<PlayerProfile> profiles) =>
        [.. played.Select((runs, cell) => new LevelRates(level(cell), profiles[cell % profiles.Count], [.. runs]))];

    // plays every job on all cores, one engine per thread; the runs come back in the jobs' order
    private static ReportRun[] PlayAll(string assets, DiagnosticLog diagnostics, int total, Func<ReportPlayer, int, ReportRun> play, Action<int> progress)
    {
        var results = new ReportRun[total];
        int next = -1, done = 0;
        Exception? failure = null;
        void Work()
        {
            var player = new ReportPlayer(assets, diagnostics);
            for (int job = Interlocked.Increment(ref next); job < total && Volatile.Read(ref failure) is null; job = Interlocked.Increment(ref next))
            {
                try
                {
                    results[job] = play(player, job);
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
            progress(Volatile.Read(ref done));
        progress(done);
        if (failure is not null)
            throw new InvalidOperationException("a level of the report failed to play", failure);
        return results;
    }

    /// <summary>The whole report over a range of levels: plays, prints the table and the rules' verdicts, writes the files; the exit code.</summary>
    public static int Run(string assets, (int First, int Last) levels, int runs, int seed, string folder, DiagnosticLog diagnostics, TextWriter output, TextWriter errors, bool errorsIsTerminal)
    {
        CurveRules rules;
        try
        {
            rules = CurveRules.Load(CurveRules.PathIn(assets));
        }
        catch (InvalidDataException e)
        {
            errors.WriteLine($"splitshot: {e.Message}");
            return ExitCodes.BrokenSceneFile;
        }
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
        var bar = new ProgressBar(errors, errorsIsTerminal);
        IReadOnlyList<LevelRates> rates = Play(assets, levels, runs, seed, rules, diagnostics, (done, known) => bar.Show(done, known, clock.Elapsed));
        bar.Finish();
        IReadOnlyList<RuleVerdict> verdicts = Judge(rules, rates);
        foreach (string line in ReportTable.Lines(rates))
            output.WriteLine(line);
        foreach (RuleVerdict verdict in verdicts)
            output.WriteLine(verdict);
        output.WriteLine(ReportTable.Total(rates, clock.Elapsed));

        (string Name, Func<byte[]> Content)[] files =
        [
            ("difficulty.csv", () => Encoding.UTF8.GetBytes(ReportTable.Csv(rates))),
            ("difficulty-lost.csv", () => Encoding.UTF8.GetBytes(ReportTable.LostCsv(rates))),
            ("difficulty.md", () => Encoding.UTF8.GetBytes(ReportTable.Markdown(rates, verdicts, runs, seed))),
            ("difficulty.png", () => WinRatePlot.Png(rates, rules, levels, runs, seed, Path.Combine(assets, "fonts", "Fredoka-Bold.ttf"))),
        ];
        int exit = ExitCodes.Done;
        foreach ((string name, Func<byte[]> content) in files)
        {
            string path = Path.Combine(folder, name);
            if (WholeFile.Write(path, content()) is { } problem)
            {
                errors.WriteLine($"splitshot: cannot write {path}: {problem}");
                exit = ExitCodes.Failed;
            }
        }
        return exit;
    }
}
