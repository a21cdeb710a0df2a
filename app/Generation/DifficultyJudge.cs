using Splitshot.App.Autoplay;
using Splitshot.App.Difficulty;
using Splitshot.Engine.Diagnostics;

namespace Splitshot.App.Generation;

/// <summary>
/// Says how hard a level is for each profile and whether that is what the curve asks for at its
/// place: plays it a number of times as each profile (through the difficulty report's player, so
/// exactly as the report would) on all cores, and holds the rates against <see cref="Bands"/>. A
/// rate passes when its interval reaches into its band: the runs do not rule out a rate the curve
/// asks for. The profiles are played one after the other, the one most often out of its band
/// first, and the judging stops at the first profile out of its band.
/// </summary>
public sealed class DifficultyJudge(int runs, CurveBands bands)
{
    // casual's band is the narrow one, and expert's the one a level too hard misses
    private static readonly PlayerProfile[] Order = [PlayerProfile.Casual, PlayerProfile.Expert, PlayerProfile.Skilled, PlayerProfile.Novice];

    private int _plays;

    public int Runs => runs;

    public CurveBands Bands => bands;

    /// <summary>How many plays the judge has finished, on every thread together.</summary>
    public int Plays => Volatile.Read(ref _plays);

    /// <summary>
    /// The rates of the profiles played on level <paramref name="level"/> of the assets as the level
    /// at <paramref name="place"/> of the curve, in the order they were played; the last one is out
    /// of its band when any is. <paramref name="rateAt"/> gives the known rates of the levels before.
    /// </summary>
    public IReadOnlyList<ProfileRate> Judge(string assets, int level, int place, int reportSeed, Func<int, PlayerProfile, double?> rateAt,
        DiagnosticLog diagnostics, CancellationToken stop)
    {
        var rates = new List<ProfileRate>(Order.Length);
        foreach (PlayerProfile profile in Order)
        {
            int index = PlayerProfile.Reported.ToList().IndexOf(profile);
            var won = new bool[runs];
            Parallel.For(0, runs, new ParallelOptions { CancellationToken = stop }, () => new ReportPlayer(assets, diagnostics),
                (run, _, player) =>
                {
                    won[run] = player.Play(level, profile, RunSeed.Of(reportSeed, place, index, run)).Won;
                    Interlocked.Increment(ref _plays);
                    return player;
                }, _ => { });
            var rate = new ProfileRate(profile, runs, won.Count(w => w), bands.At(profile, place), bands.StepAt(profile, place, rateAt));
            rates.Add(rate);
            if (!rate.InBand)
                break;
        }
        return rates;
    }
}
