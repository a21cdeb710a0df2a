namespace Splitshot.App.Difficulty;

/// <summary>
/// A rule judged on the runs so far: the verdict, the level (or pair of levels) that decided it
/// when it does not hold, and the levels whose runs are too few to tell.
/// </summary>
public sealed record RuleVerdict(CurveRule Rule, Verdict Verdict, string? Detail, IReadOnlyList<int> Unsure)
{
    /// <summary>"rule name: holds", with what decided it when the rule does not hold.</summary>
    public override string ToString()
    {
        string verdict = Verdict switch
        {
            Verdict.Holds => "holds",
            Verdict.Breaks => "breaks",
            Verdict.Undecided => "undecided",
            _ => "not played",
        };
        return Detail is null ? $"rule {Rule.Name}: {verdict}" : $"rule {Rule.Name}: {verdict} ({Detail})";
    }
}
