using System.Globalization;
using System.Numerics;
using Splitshot.App.Autoplay;
using Splitshot.App.Difficulty;
using Splitshot.Engine.Diagnostics;

namespace Splitshot.App.Generation;

/// <summary>
/// Tries one candidate for a place, the cheap checks first: draws it, refuses a near copy of a
/// level of the build or of the batch and one whose enemies start inside each other, writes it into an assets folder of its own (the game's
/// templates and fonts beside it, itself the whole build), has the scene check pass it as --check
/// does, has the bot at full skill win it and a player who only holds straight not win it (unless
/// the curve lets up there: a breather), and
/// last has the difficulty judge play it as every profile.
/// </summary>
public sealed class CandidateTrial(string assets, Vocabulary vocabulary, DifficultyJudge judge, string workFolder, int batchSeed)
{
    public const string SceneName = "candidate";

    // what the full bot's play is seeded with, beside the profiles' indices
    private const int FullBotRun = -1;

    private int _plays;

    /// <summary>How many plays of candidates have finished, the judge's included.</summary>
    public int Plays => Volatile.Read(ref _plays) + judge.Plays;

    /// <summary>Draws the candidate of the batch's seed for the place and tries it.</summary>
    public CandidateOutcome Run(int place, int candidate, IReadOnlyList<LevelShape> earlier, Func<int, PlayerProfile, double?>? rateAt, CancellationToken stop)
    {
        int seed = RunSeed.Of(batchSeed, place, candidate, 0);
        if (LevelDrafter.Draw(vocabulary, place, seed, earlier) is { } draft)
            return Try(draft, candidate, earlier, stop, rateAt);
        VocabularyStage stage = vocabulary.StageAt(place);
        ValueRange bricks = stage.BricksAt(place);
        return new CandidateOutcome(place, candidate, seed, null, null, [],
            Invariant($"no mix drawn of the stage's classes with {stage.Enemies.Low}-{stage.Enemies.High} enemies has {bricks.Low}-{bricks.High} bricks and is no near copy"));
    }

    /// <summary>
    /// Tries a drawn level against the levels before it (the build's and the batch's);
    /// <paramref name="rateAt"/> gives their win rates where they are known, for the curve's steps.
    /// </summary>
    public CandidateOutcome Try(LevelDraft draft, int candidate, IReadOnlyList<LevelShape> earlier, CancellationToken stop,
        Func<int, PlayerProfile, double?>? rateAt = null)
    {
        int place = draft.Place, seed = draft.Seed;
        CandidateOutcome Rejected(string why, string? text = null, IReadOnlyList<ProfileRate>? rates = null) =>
            new(place, candidate, seed, draft, text, rates ?? [], why);

        LevelShape shape = LevelShape.Of(SceneName, draft, vocabulary);
        if (earlier.OrderBy(shape.MixDistance).FirstOrDefault() is { } nearest && shape.MixDistance(nearest) is var apart && apart <= vocabulary.NearCopyMix)
            return Rejected(Invariant($"a near copy of {nearest.Name} (the same paths, mixes {apart:F2} apart)"));

        Vector3[] starts = LevelFileWriter.StartPositions(draft, vocabulary);
        for (int i = 0; i < starts.Length; i++)
        {
            for (int j = i + 1; j < starts.Length; j++)
            {
                if (Vector3.Distance(starts[i], starts[j]) is var between && between < vocabulary.StartDistance)
                    return Rejected(Invariant($"enemies {i + 1} and {j + 1} start inside each other ({between:F1} apart)"));
            }
        }
        string text = LevelFileWriter.Write(draft, vocabulary, starts);
        string staged = Path.Combine(workFolder, Invariant($"{place}-{candidate}"));
        try
        {
            Stage(staged, text);
            var checkOutput = new StringWriter();
            var checkErrors = new StringWriter();
            if (LevelCheck.Run(staged, checkOutput, checkErrors) != ExitCodes.Done || checkErrors.ToString().Length > 0)
                return Rejected($"the scene check refused it: {checkErrors.ToString().Split('\n')[0].Trim()}", text);

            var diagnostics = new DiagnosticLog(null, null);
            LevelResult full = CandidatePlay.ByFullBot(staged, RunSeed.Of(seed, place, FullBotRun, 0), diagnostics);
            if (!full.Won)
                return Rejected(Invariant($"the bot at full skill does not win it ({(full.TimedOut ? "no end" : "lost")} after {full.Seconds:F0} s)"), text);
            LevelResult straight = CandidatePlay.ByStraightHold(staged, seed, diagnostics);
            Interlocked.Add(ref _plays, 2);
            if (straight.Won && !judge.Bands.StraightMayWin(place))
                return Rejected(Invariant($"holding straight wins it (in {straight.Seconds:F0} s)"), text);
            // the profiles play with the seeds the difficulty report gives their runs at this place, so
            // that a report with the batch's seed over a build with the level at its place gives these rates
            IReadOnlyList<ProfileRate> rates = judge.Judge(staged, 0, place, batchSeed, rateAt ?? ((_, _) => null), diagnostics, stop);
            if (diagnostics.ErrorCount > 0 || diagnostics.WarningCount > 0)
                return Rejected($"playing it reported a problem: {diagnostics.Recent.FirstOrDefault()}", text, rates);
            if (rates.FirstOrDefault(r => !r.InBand) is { } off)
                return Rejected(off.Band.Meets(off.Interval)
                    ? Invariant($"{off.Profile.Name} wins {off.Rate:F2}; the curve's steps from the level before ask {off.Step!.Value.Low:F2}-{off.Step.Value.High:F2} at level {place}")
                    : Invariant($"{off.Profile.Name} wins {off.Rate:F2} ({off.Interval.Low:F2}-{off.Interval.High:F2}); the curve asks {off.Band.Low:F2}-{off.Band.High:F2} at level {place}"), text, rates);
            return new CandidateOutcome(place, candidate, seed, draft, text, rates, null);
        }
        catch (Exception e) when (!stop.IsCancellationRequested && e is not OperationCanceledException)
        {
            return Rejected($"it could not be played: {e.GetType().Name}: {e.Message}", text);
        }
        finally
        {
            if (Directory.Exists(staged))
                Directory.Delete(staged, recursive: true);
        }
    }

    // the candidate as the only level of a build, with the game's templates, materials and fonts
    private void Stage(string folder, string levelText)
    {
        foreach (string shared in (string[])["resources", "fonts"])
            Copy(Path.Combine(assets, shared), Path.Combine(folder, shared));
        string scenes = Path.Combine(folder, "scenes");
        Directory.CreateDirectory(scenes);
        File.WriteAllText(Path.Combine(scenes, $"{SceneName}.json"), levelText);
        File.WriteAllText(Path.Combine(scenes, "build.json"), $"{{ \"scenes\": [ \"{SceneName}\" ] }}\n");
    }

    private static void Copy(string from, string to)
    {
        if (!Directory.Exists(from))
            return;
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
