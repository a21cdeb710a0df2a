/*
 * Turns a batch's list of outcomes into two texts and writes both to one folder. Rows keep the
 * order of the list; the Markdown splits them by whether a rejection is set, while the CSV keeps
 * them together. The caller's fileOf names a level's file and is asked only for kept outcomes.
 * Both builders find rates by profile, so columns follow PlayerProfile.Reported whatever order the
 * profiles were played in, and numbers are formatted culture-free.
 */
using System.Globalization;
using System.Text;
using Splitshot.App.Autoplay;

namespace Splitshot.App.Generation;

/// <summary>
/// What a batch made and what it tried, for the designer who reviews it: generated.md (a table of
/// the kept levels with their rates, intervals and bands, bricks, paths, mix and seed, then every
/// rejected candidate and why) and generated.csv (one row per candidate). Nothing in them depends on
/// the machine or the time, so the same batch writes the same files.
/// </summary>
public static class GenerationSummary
{
    public const string MarkdownFile = "generated.md";
    public const string CsvFile = "generated.csv";

    public static void Write(string folder, string heading, IReadOnlyList<CandidateOutcome> tried, Func<CandidateOutcome, string> fileOf)
    {
        WholeFile.WriteText(Path.Combine(folder, MarkdownFile), Markdown(heading, tried, fileOf));
        WholeFile.WriteText(Path.Combine(folder, CsvFile), Csv(tried, fileOf));
    }

    public static string Markdown(string heading, IReadOnlyList<CandidateOutcome> tried, Func<CandidateOutcome, string> fileOf)
    {
        IReadOnlyList<PlayerProfile> profiles = PlayerProfile.Reported;
        var text = new StringBuilder($"# Generated levels\n\n{heading}\n\n## Kept\n\n");
        text.Append("| file | level | seed | bricks | enemies | paths | obstacles | cadence | volley | ")
            .AppendJoin(" | ", profiles.Select(p => $"{p.Name} (interval; band)")).Append(" |\n");
        // Nine fixed columns, then one per profile: the header, this separator and the rows below
        // must agree on that count.
        text.Append("|---|---|---|---|---|---|---|---|---|").Append(string.Concat(profiles.Select(_ => "---|"))).Append('\n');
        foreach (CandidateOutcome kept in tried.Where(t => t.Kept))
        {
            // A kept outcome has a draft, since CandidateTrial leaves the rejection null only
            // after playing one.
            LevelDraft d = kept.Draft!;
            text.Append(Invariant($"| {fileOf(kept)} | {kept.Place} | {kept.Seed} | {d.Bricks} | {d.Mix} | {string.Join(' ', d.Lanes.Paths)} | {d.Obstacles.Count} | {d.Cadence:F3} | {(d.Volley ? "three" : "one")} | "));
            text.AppendJoin(" | ", profiles.Select(p => RateCell(kept.Rates.FirstOrDefault(r => r.Profile == p)))).Append(" |\n");
        }
        text.Append("\n## Rejected\n\n| level | candidate | seed | bricks | enemies | paths | why |\n|---|---|---|---|---|---|---|\n");
        foreach (CandidateOutcome rejected in tried.Where(t => !t.Kept))
        {
            LevelDraft? d = rejected.Draft;
            // Without a draft the three cells show a dash. A pipe in the reason would start
            // another cell, so it becomes a slash.
            text.Append(Invariant($"| {rejected.Place} | {rejected.Candidate} | {rejected.Seed} | {d?.Bricks.ToString(CultureInfo.InvariantCulture) ?? "-"} | {d?.Mix ?? "-"} | {(d is null ? "-" : string.Join(' ', d.Lanes.Paths))} | {rejected.Rejection!.Replace("|", "/")} |\n"));
        }
        return text.ToString();
    }

    public static string Csv(IReadOnlyList<CandidateOutcome> tried, Func<CandidateOutcome, string> fileOf)
    {
        IReadOnlyList<PlayerProfile> profiles = PlayerProfile.Reported;
        var text = new StringBuilder("level,candidate,seed,kept,file,bricks,enemies,paths,obstacles,cadence,volley");
        foreach (PlayerProfile p in profiles)
            text.Append(Invariant($",{p.Name}_runs,{p.Name}_wins,{p.Name}_low,{p.Name}_high,{p.Name}_band_low,{p.Name}_band_high"));
        text.Append(",why\n");
        foreach (CandidateOutcome t in tried)
        {
            LevelDraft? d = t.Draft;
            text.Append(Invariant($"{t.Place},{t.Candidate},{t.Seed},{(t.Kept ? "yes" : "no")},{(t.Kept ? fileOf(t) : "")},"));
            // Five commas leave six empty fields, bricks to volley, so later columns stay aligned.
            // The mix is quoted because it holds commas, as in "1 X32, 5 X16".
            text.Append(d is null ? ",,,,," : Invariant($"{d.Bricks},{Quoted(d.Mix)},{string.Join(' ', d.Lanes.Paths)},{d.Obstacles.Count},{d.Cadence:F3},{(d.Volley ? 3 : 1)}"));
            foreach (PlayerProfile p in profiles)
            {
                // A profile with no rate, as when judging stopped before it, still fills its six
                // fields. Step bounds are not among them, so a rate rejected only for its step
                // looks in band here and the last column explains it.
                text.Append(t.Rates.FirstOrDefault(r => r.Profile == p) is { } r
                    ? Invariant($",{r.Runs},{r.Wins},{r.Interval.Low:F3},{r.Interval.High:F3},{r.Band.Low:F2},{r.Band.High:F2}")
                    : ",,,,,,");
            }
            text.Append(',').Append(Quoted(t.Rejection ?? "")).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Gives, for example, "0.60 (0.31-0.83; 0.50-0.80; step 0.45-0.70)". The nested step text
    /// needs its own Invariant call, as it becomes a plain string before the outer one formats.
    /// </summary>
    private static string RateCell(ProfileRate? r) => r is null ? "-"
        : Invariant($"{r.Rate:F2} ({r.Interval.Low:F2}-{r.Interval.High:F2}; {r.Band.Low:F2}-{r.Band.High:F2}{(r.Step is { } s ? Invariant($"; step {s.Low:F2}-{s.High:F2}") : "")})");

    /// <summary>
    /// Doubles inner quotes, so say "hi" becomes "say ""hi""".
    /// </summary>
    private static string Quoted(string field) => field.Length == 0 ? "" : $"\"{field.Replace("\"", "\"\"")}\"";

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is given; a decimal comma
    /// would split a CSV field.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
