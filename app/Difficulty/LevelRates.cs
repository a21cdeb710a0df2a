/*
 * Reduces one profile's runs on one level to a win count and two medians.
 */
using Splitshot.App.Autoplay;

namespace Splitshot.App.Difficulty;

/// <summary>How one profile did on one level over all its runs.</summary>
public sealed record LevelRates(int Level, PlayerProfile Profile, int Runs, int Wins, double MedianSeconds, double MedianHits)
{
    /// <summary>
    /// Without the guard, 0 runs would give 0.0 / 0, which is NaN.
    /// </summary>
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;

    public static LevelRates Of(int level, PlayerProfile profile, IReadOnlyList<LevelResult> runs) => new(
        level, profile, runs.Count, runs.Count(r => r.Won),
        Median(runs.Select(r => r.Seconds)), Median(runs.Select(r => (double)r.Hits)));

    private static double Median(IEnumerable<double> values)
    {
        double[] sorted = [.. values.Order()];
        if (sorted.Length == 0)
            return 0;
        // Of 5 sorted values index 2 is the median; of 20, the mean of indexes 9 and 10.
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
