using System.Globalization;
using System.Text;
using Splitshot.App.Autoplay;

namespace Splitshot.App.Difficulty;

/// <summary>The report as text: the console's lines, the CSV files and the Markdown table.</summary>
public static class ReportTable
{
    /// <summary>One line per level: "level n: novice r casual r skilled r expert r".</summary>
    public static IEnumerable<string> Lines(IReadOnlyList<LevelRates> rates) =>
        rates.GroupBy(r => r.Level).OrderBy(g => g.Key).Select(level => Invariant(
            $"level {level.Key}: {string.Join(' ', level.Select(r => Invariant($"{r.Profile.Name} {r.WinRate:F2}")))}"));

    public static string Total(IReadOnlyList<LevelRates> rates, TimeSpan wall) =>
        Invariant($"runs {rates.Sum(r => r.Runs)} seconds {wall.TotalSeconds:F1}");

    /// <summary>
    /// One row per level and profile: the win rate with its 95 % interval, the median times of the
    /// won and of the lost runs apart, and where the lost runs were lost.
    /// </summary>
    public static string Csv(IReadOnlyList<LevelRates> rates)
    {
        var text = new StringBuilder("level,profile,runs,wins,win_rate,win_low,win_high,median_won_seconds,median_lost_seconds,median_hits,"
            + "lost,lost_to,median_lost_walked_m,median_lost_bricks_left\n");
        foreach (LevelRates r in rates)
        {
            WinInterval w = r.Interval;
            text.Append(Invariant($"{r.Level},{r.Profile.Name},{r.Runs},{r.Wins},{w.Rate:F3},{w.Low:F3},{w.High:F3},"))
                .Append(Invariant($"{Number(r.MedianWonSeconds)},{Number(r.MedianLostSeconds)},{Number(r.MedianHits)},"))
                .Append(Invariant($"{r.Lost.Count()},{r.LostTo},{Number(r.MedianWalked)},{Number(r.MedianBricksLeft)}\n"));
        }
        return text.ToString();
    }

    /// <summary>One row per lost run, with the seed that plays it again (--replay-run LEVEL PROFILE SEED).</summary>
    public static string LostCsv(IReadOnlyList<LevelRates> rates)
    {
        var text = new StringBuilder("level,profile,seed,seconds,hits,lost_to,walked_m,bricks_left\n");
        foreach (LevelRates r in rates)
        {
            foreach ((int seed, LevelResult result) in r.Lost)
            {
                LevelLoss loss = result.Loss!.Value;
                text.Append(Invariant($"{r.Level},{r.Profile.Name},{seed},{result.Seconds:F1},{result.Hits},{loss.EnemyClass},{loss.Walked:F1},{loss.BricksLeft}\n"));
            }
        }
        return text.ToString();
    }

    public static string Markdown(IReadOnlyList<LevelRates> rates, IReadOnlyList<RuleVerdict> verdicts, int runs, int seed)
    {
        IReadOnlyList<PlayerProfile> profiles = PlayerProfile.Reported;
        var text = new StringBuilder(Invariant($"# Win rate per level (seed {seed}, at least {runs} runs per level and profile, {rates.Sum(r => r.Runs)} in all)\n\n"));
        text.Append("Each rate with its 95 % interval and the runs played.\n\n");
        text.Append("| level | ").AppendJoin(" | ", profiles.Select(p => p.Name)).Append(" |\n");
        text.Append("|---|").Append(string.Concat(profiles.Select(_ => "---|"))).Append('\n');
        foreach (IGrouping<int, LevelRates> level in rates.GroupBy(r => r.Level).OrderBy(g => g.Key))
        {
            text.Append(Invariant($"| {level.Key} | ")).AppendJoin(" | ", level.Select(r =>
                Invariant($"{r.WinRate:F2} [{r.Interval.Low:F2}, {r.Interval.High:F2}] ({r.Runs})"))).Append(" |\n");
        }
        text.Append("\n## Rules\n\n");
        foreach (RuleVerdict verdict in verdicts)
            text.Append("- ").Append(verdict).Append('\n');
        return text.ToString();
    }

    // a median of no runs (a level never won, or never lost) is left empty
    private static string Number(double value) => double.IsNaN(value) ? "" : value.ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
