using Splitshot.App.Autoplay;

namespace Splitshot.App.Difficulty;

/// <summary>How one profile did on one level over all its runs, the runs themselves kept for the lost ones.</summary>
public sealed record LevelRates(int Level, PlayerProfile Profile, IReadOnlyList<ReportRun> Played)
{
    public int Runs => Played.Count;

    public int Wins => Played.Count(r => r.Result.Won);

    public double WinRate => Interval.Rate;

    /// <summary>The win rate with its 95 % interval.</summary>
    public WinInterval Interval => WinInterval.Of(Wins, Runs);

    /// <summary>The runs that ended with an enemy at the line (a run that timed out is neither won nor lost).</summary>
    public IEnumerable<ReportRun> Lost => Played.Where(r => r.Result.Loss is not null);

    public double MedianWonSeconds => Median(Played.Where(r => r.Result.Won).Select(r => r.Result.Seconds));

    public double MedianLostSeconds => Median(Lost.Select(r => r.Result.Seconds));

    public double MedianHits => Median(Played.Select(r => (double)r.Result.Hits));

    public double MedianWalked => Median(Lost.Select(r => r.Result.Loss!.Value.Walked));

    public double MedianBricksLeft => Median(Lost.Select(r => (double)r.Result.Loss!.Value.BricksLeft));

    /// <summary>The enemy classes that reached the line, most often first: "X16:5 X8:2".</summary>
    public string LostTo => string.Join(' ', Lost.GroupBy(r => r.Result.Loss!.Value.EnemyClass)
        .OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key}:{g.Count()}"));

    /// <summary>The middle value; NaN for none, so that no time is made up for a level never won (or lost).</summary>
    private static double Median(IEnumerable<double> values)
    {
        double[] sorted = [.. values.Order()];
        if (sorted.Length == 0)
            return double.NaN;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
