using System.Diagnostics;
using System.Globalization;
using Splitshot.App.Autoplay;
using Splitshot.App.Difficulty;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.SceneManagement;

namespace Splitshot.App.Generation;

/// <summary>
/// --generate: makes levels that continue the curve after a level of the build, each one played
/// before anyone sees it. For every place in turn it tries candidates, each drawn from the
/// vocabulary with a seed of its own (from the batch's seed, the place and the candidate's number),
/// a round of them at once on all cores, and keeps the lowest-numbered one that passes every check
/// (<see cref="CandidateTrial"/>): which one that is does not depend on how many were tried at once,
/// so a seed always gives the same files. Candidates numbered above the kept one are left out of the
/// summary for the same reason, and stop being played as soon as the round is decided. Stopped (SIGINT, SIGTERM, SIGHUP), it ends the round it is in
/// without keeping from it, and writes what it kept so far.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Candidates tried for one place before the generator gives up on it.</summary>
    public const int MostCandidates = 200;
    public const int MostLevels = 1000;

    private static readonly TimeSpan Heartbeat = TimeSpan.FromSeconds(10);

    public static int Run(string assets, IReadOnlyList<SceneEntry> build, int count, string outFolder, int seed, int after, int runs,
        TextWriter output, TextWriter errors, CancellationToken stop)
    {
        Vocabulary vocabulary;
        CurveRules rules;
        try
        {
            vocabulary = VocabularyReader.Read(assets);
            rules = CurveRules.Load(CurveRules.PathIn(assets));
        }
        catch (InvalidDataException e)
        {
            errors.WriteLine(e.Message);
            return ExitCodes.BrokenSceneFile;
        }
        string FileOf(CandidateOutcome kept) => FileName(kept.Place, build.Count);
        // a designer's reviewed or edited files are never written over
        string[] ours = [.. Enumerable.Range(after + 1, count).Select(p => FileName(p, build.Count)), GenerationSummary.MarkdownFile, GenerationSummary.CsvFile];
        if (ours.FirstOrDefault(f => File.Exists(Path.Combine(outFolder, f))) is { } there)
        {
            errors.WriteLine($"splitshot: --out {outFolder}: it holds {there} already; give a new or empty folder, so that nothing there is written over");
            return ExitCodes.WrongCommandLine;
        }
        Directory.CreateDirectory(outFolder);

        var earlier = build.Select(s => LevelShape.Read(s.Name, Path.Combine(assets, "scenes", s.Name + ".json"))).ToList();
        var judge = new DifficultyJudge(runs, new CurveBands(rules));
        string heading = string.Create(CultureInfo.InvariantCulture,
            $"--generate {count} --seed {seed} --after {after} --runs {runs}: levels {after + 1} to {after + count} after {build[after].Name}; {runs} runs per profile; a near copy is the same paths with mixes at most {vocabulary.NearCopyMix:F2} apart.");
        DirectoryInfo work = Directory.CreateTempSubdirectory("splitshot-generate-");
        var trial = new CandidateTrial(assets, vocabulary, judge, work.FullName, seed);
        var tried = new List<CandidateOutcome>();
        var clock = Stopwatch.StartNew();
        int kept = 0, playing = after + 1;
        var progress = new Lock();
        // candidates that are played through take a while: a line now and then says the batch goes on
        using var beat = new Timer(_ =>
        {
            lock (progress)
                errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {Volatile.Read(ref playing)}: {trial.Plays} plays so far, {clock.Elapsed.TotalSeconds:F0} s"));
        }, null, Heartbeat, Heartbeat);
        // the win rates known so far, for the curve's steps from a level to the next: the level the
        // batch goes on from, played as the report would, then every level kept
        var known = new Dictionary<(int Level, PlayerProfile Profile), double>();
        double? RateAt(int level, PlayerProfile profile) => known.TryGetValue((level, profile), out double rate) ? rate : null;
        try
        {
            try
            {
                foreach (ProfileRate rate in judge.Judge(assets, after, after, seed, RateAt, new DiagnosticLog(null, null), stop))
                    known[(after, rate.Profile)] = rate.Rate;
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
                lock (progress)
                    return Stopped(outFolder, heading, tried, FileOf, kept, count, errors);
            }
            for (int place = after + 1; place <= after + count; place++)
            {
                Volatile.Write(ref playing, place);
                CandidateOutcome? chosen = null;
                int round = Math.Max(1, Environment.ProcessorCount);
                for (int first = 0; chosen is null && first < MostCandidates; first += round)
                {
                    var outcomes = new CandidateOutcome?[Math.Min(round, MostCandidates - first)];
                    IReadOnlyList<LevelShape> before = [.. earlier];
                    int at = place;
                    // once a candidate passes and every one numbered below it has failed, the ones
                    // numbered above it cannot be kept: their plays are stopped, and the next place
                    // has the cores
                    using var decided = CancellationTokenSource.CreateLinkedTokenSource(stop);
                    try
                    {
                        Parallel.For(0, outcomes.Length, new ParallelOptions { CancellationToken = decided.Token }, i =>
                        {
                            CandidateOutcome outcome;
                            try
                            {
                                outcome = trial.Run(at, first + i, before, RateAt, decided.Token);
                            }
                            catch (Exception) when (decided.IsCancellationRequested && !stop.IsCancellationRequested)
                            {
                                return;
                            }
                            lock (progress)
                            {
                                outcomes[i] = outcome;
                                errors.WriteLine(Line(outcome, clock.Elapsed));
                                if (Array.Find(outcomes, o => o is null || o.Kept) is { Kept: true })
                                    decided.Cancel();
                            }
                        });
                    }
                    // a stop ends the plays under way with cancellations, however deep they were thrown
                    catch (Exception) when (stop.IsCancellationRequested)
                    {
                        lock (progress)
                            return Stopped(outFolder, heading, tried, FileOf, kept, count, errors);
                    }
                    catch (OperationCanceledException) when (decided.IsCancellationRequested)
                    {
                        // the round was decided before all its candidates were played
                    }
                    chosen = outcomes.FirstOrDefault(o => o?.Kept == true);
                    tried.AddRange(outcomes.TakeWhile(o => o != chosen)!);
                }
                if (chosen is null)
                {
                    GenerationSummary.Write(outFolder, heading, tried, FileOf);
                    lock (progress)
                        errors.WriteLine($"splitshot: no candidate of {MostCandidates} for level {place} passed; kept {kept} of {count} (see {Path.Combine(outFolder, GenerationSummary.MarkdownFile)} for why)");
                    return ExitCodes.Failed;
                }
                tried.Add(chosen);
                kept++;
                foreach (ProfileRate rate in chosen.Rates)
                    known[(place, rate.Profile)] = rate.Rate;
                WholeFile.WriteText(Path.Combine(outFolder, FileOf(chosen)), chosen.LevelText!);
                earlier.Add(LevelShape.Of(Path.GetFileNameWithoutExtension(FileOf(chosen)), chosen.Draft!, vocabulary));
                GenerationSummary.Write(outFolder, heading, tried, FileOf);
                output.WriteLine(Kept(chosen, FileOf(chosen)));
                lock (progress)
                    errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kept {kept}/{count}: {FileOf(chosen)}, {clock.Elapsed.TotalSeconds:F0} s"));
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kept {kept} of {count}, tried {tried.Count} candidates, seconds {clock.Elapsed.TotalSeconds:F1}"));
        return ExitCodes.Done;
    }

    /// <summary>
    /// The file of a generated level: level-NN.json, the name it takes in the build at that place;
    /// for a place the build already fills (--after inside it), level-NN-new.json, so that copying
    /// it into the scenes never replaces a shipped level.
    /// </summary>
    public static string FileName(int place, int buildCount) =>
        $"level-{place.ToString("D2", CultureInfo.InvariantCulture)}{(place < buildCount ? "-new" : "")}.json";

    private static int Stopped(string outFolder, string heading, List<CandidateOutcome> tried, Func<CandidateOutcome, string> fileOf, int kept, int count, TextWriter errors)
    {
        GenerationSummary.Write(outFolder, heading, tried, fileOf);
        errors.WriteLine($"splitshot: stopped; kept {kept} of {count} in {outFolder}");
        return ExitCodes.Failed;
    }

    private static string Kept(CandidateOutcome o, string file) => string.Create(CultureInfo.InvariantCulture,
        $"{file}: level {o.Place} bricks {o.Draft!.Bricks} {string.Join(' ', PlayerProfile.Reported.Select(p => o.Rates.First(r => r.Profile == p)).Select(r => $"{r.Profile.Name} {r.Rate:F2}"))}");

    private static string Line(CandidateOutcome o, TimeSpan elapsed) => string.Create(CultureInfo.InvariantCulture,
        $"level {o.Place} candidate {o.Candidate}: {(o.Kept ? "passes" : o.Rejection)} ({elapsed.TotalSeconds:F0} s)");
}
