/*
 * Formats the rates as text and leaves printing and file writing to the caller. The console lines
 * and the Markdown table group the rates by level, ascending, while the CSV keeps the order of the
 * list it is given. Numbers go through Invariant, so the machine's culture cannot put a comma into
 * a rate and split a CSV field.
 */
using System.Globalization;
using System.Text;
using Splitshot.App.Autoplay;

namespace Splitshot.App.Difficulty;

/// <summary>The report as text: the console's lines, the CSV file and the Markdown table.</summary>
public static class ReportTable
{
    /// <summary>One line per level: "level n: novice r casual r skilled r expert r".</summary>
    public static IEnumerable<string> Lines(IReadOnlyList<LevelRates> rates) =>
        rates.GroupBy(r => r.Level).OrderBy(g => g.Key).Select(level => Invariant(
            $"level {level.Key}: {string.Join(' ', level.Select(r => Invariant($"{r.Profile.Name} {r.WinRate:F2}")))}"));

    public static string Total(IReadOnlyList<LevelRates> rates, TimeSpan wall) =>
        Invariant($"runs {rates.Sum(r => r.Runs)} seconds {wall.TotalSeconds:F1}");

    public static string Csv(IReadOnlyList<LevelRates> rates)
    {
        var text = new StringBuilder("level,profile,runs,wins,median_seconds,median_hits\n");
        foreach (LevelRates r in rates)
            text.Append(Invariant($"{r.Level},{r.Profile.Name},{r.Runs},{r.Wins},{r.MedianSeconds:F1},{r.MedianHits:F1}\n"));
        return text.ToString();
    }

    /// <summary>
    /// The header's columns come from PlayerProfile.All but the cells from the rates, so each level
    /// needs one rate per profile in that order, as DifficultyReport.Play adds them.
    /// </summary>
    public static string Markdown(IReadOnlyList<LevelRates> rates, int runs)
    {
        IReadOnlyList<PlayerProfile> profiles = PlayerProfile.All;
        var text = new StringBuilder(Invariant($"# Win rate per level ({runs} runs per level and profile)\n\n"));
        text.Append("| level | ").AppendJoin(" | ", profiles.Select(p => p.Name)).Append(" |\n");
        text.Append("|---|").Append(string.Concat(profiles.Select(_ => "---|"))).Append('\n');
        foreach (IGrouping<int, LevelRates> level in rates.GroupBy(r => r.Level).OrderBy(g => g.Key))
            text.Append(Invariant($"| {level.Key} | ")).AppendJoin(" | ", level.Select(r => Invariant($"{r.WinRate:F2}"))).Append(" |\n");
        return text.ToString();
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
