/*
 * Checks the arithmetic that decides whether a difficulty rule is met. WinInterval turns wins and
 * runs into a rate with bounds, and CurveRule.Judge compares those bounds with the rule's limits,
 * asking a lookup function for the rates of a level. No game is played here: Rates makes up level
 * results with a chosen number of wins. A verdict depends on the whole interval and not on the
 * rate alone, which is why the numbers of runs in the cases matter as much as the wins.
 */
using Splitshot.App.Autoplay;
using Splitshot.App.Difficulty;

namespace Splitshot.App.Tests.Difficulty;

public sealed class CurveRuleTests
{
    [Theory]
    // wins, runs, low, high: the published Wilson 95 % bounds
    [InlineData(0, 20, 0.0, 0.161)]
    [InlineData(20, 20, 0.839, 1.0)]
    [InlineData(10, 20, 0.299, 0.701)]
    [InlineData(18, 20, 0.699, 0.972)]
    [InlineData(90, 100, 0.826, 0.945)]
    public void A_win_count_has_its_Wilson_interval(int wins, int runs, double low, double high)
    {
        // For 18 of 20 the rate is 0.9 but the interval is 0.699 to 0.972: it is not centred on
        // the rate and stays within 0 to 1. Even 20 of 20 only shows a rate above 0.839.
        WinInterval w = WinInterval.Of(wins, runs);

        Assert.Equal(low, w.Low, 3);
        Assert.Equal(high, w.High, 3);
    }

    [Fact]
    public void A_change_between_two_rates_has_an_interval_wider_than_either_rate_and_around_the_change()
    {
        WinInterval from = WinInterval.Of(18, 20), to = WinInterval.Of(10, 20);

        WinInterval change = WinInterval.Change(from, to);

        // The change is the later rate minus the earlier one, 0.5 - 0.9 = -0.4, so a level that is
        // harder than the one before gives a negative number.
        Assert.Equal(-0.4, change.Rate, 6);
        Assert.InRange(change.Low, -0.7, -0.4);
        Assert.InRange(change.High, -0.4, -0.05);
        // Comparing with the second rate is enough: its interval is about 0.40 wide and the first
        // one's about 0.27.
        Assert.True(change.High - change.Low > to.High - to.Low);
    }

    /// <summary>
    /// The columns are check, min, max, wins and runs per level, verdict, and the indexes of the
    /// unsure levels. With a floor of 0.8, 40 of 40 (from 0.912) holds, 5 of 20 (up to about 0.47)
    /// breaks, and 18 of 20 (0.699 to 0.972) straddles the floor. An undecided overall check names
    /// every level in it, an undecided step the levels at both its ends.
    /// </summary>
    public static TheoryData<RuleCheck, double, double, (int Wins, int Runs)[], Verdict, int[]> Cases => new()
    {
        // every level well above the floor; one level below it; one level that cannot tell yet
        { RuleCheck.Each, 0.8, 1, [(20, 20), (40, 40)], Verdict.Holds, [] },
        { RuleCheck.Each, 0.8, 1, [(40, 40), (5, 20)], Verdict.Breaks, [] },
        { RuleCheck.Each, 0.8, 1, [(40, 40), (18, 20)], Verdict.Undecided, [1] },
        // all levels together: 60 of 120 is a half whatever each level is
        { RuleCheck.Overall, 0.3, 0.7, [(40, 60), (20, 60)], Verdict.Holds, [] },
        { RuleCheck.Overall, 0.3, 0.7, [(9, 10), (8, 10)], Verdict.Undecided, [0, 1] },
        { RuleCheck.Overall, 0.3, 0.7, [(60, 60), (60, 60)], Verdict.Breaks, [] },
        // steps: a gentle fall, a wall, and a fall the runs cannot tell from a wall
        { RuleCheck.Steps, -0.3, 0.3, [(100, 100), (95, 100), (92, 100)], Verdict.Holds, [] },
        { RuleCheck.Steps, -0.3, 0.3, [(100, 100), (95, 100), (10, 100)], Verdict.Breaks, [] },
        { RuleCheck.Steps, -0.3, 0.3, [(20, 20), (20, 20), (13, 20)], Verdict.Undecided, [1, 2] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_rule_holds_breaks_or_is_undecided_by_its_intervals_and_names_the_levels_it_is_unsure_of(
        RuleCheck check, double min, double max, (int Wins, int Runs)[] levels, Verdict verdict, int[] unsure)
    {
        var rule = new CurveRule("rule", PlayerProfile.Casual, 0, levels.Length - 1, check, min, max);
        LevelRates[] rates = [.. levels.Select((l, i) => Rates(i, PlayerProfile.Casual, l.Wins, l.Runs))];

        // Null stands for a level that has no rates. Asking for another profile also gives null,
        // so a rule that looked up the wrong one would not reach the expected verdict.
        RuleVerdict judged = rule.Judge((level, profile) => profile == PlayerProfile.Casual ? rates.ElementAtOrDefault(level) : null);

        Assert.Equal(verdict, judged.Verdict);
        Assert.Equal(unsure, judged.Unsure);
        Assert.StartsWith($"rule rule: {verdict.ToString().ToLowerInvariant()}", judged.ToString());
        // a rule that does not hold says where
        if (verdict != Verdict.Holds)
            Assert.Matches(@"\(casual levels? \d.*: -?\d\.\d\d in \[-?\d\.\d\d, -?\d\.\d\d\], wanted -?\d\.\d\d to \d\.\d\d\)$", judged.ToString());
    }

    [Fact]
    public void A_rule_over_levels_not_played_is_said_to_be_not_played_and_only_the_played_levels_count()
    {
        var rule = new CurveRule("finale", PlayerProfile.Novice, 24, 27, RuleCheck.Each, 0.8, 1);

        Assert.Equal(Verdict.NotPlayed, rule.Judge((_, _) => null).Verdict);
        // Only the last of the levels 24 to 27 has runs. The other three are passed over and do
        // not count as failures.
        Assert.Equal(Verdict.Holds, rule.Judge((level, _) => level == 27 ? Rates(27, PlayerProfile.Novice, 40, 40) : null).Verdict);
    }

    [Fact]
    public void A_rule_over_every_nth_level_looks_only_at_those_and_its_steps_go_from_one_to_the_next()
    {
        // levels 0 to 6: won by all on 0, 3 and 6, lost by all between them
        LevelRates?[] rates = [.. Enumerable.Range(0, 7).Select(l => Rates(l, PlayerProfile.Casual, l % 3 == 0 ? 40 : 0, 40))];
        LevelRates? At(int level, PlayerProfile _) => rates.ElementAtOrDefault(level);

        var each = new CurveRule("breathers", PlayerProfile.Casual, 0, 6, RuleCheck.Each, 0.8, 1, Every: 3);
        var steps = new CurveRule("even", PlayerProfile.Casual, 0, 6, RuleCheck.Steps, -0.1, 0.1, Every: 3);

        Assert.Equal([0, 3, 6], each.Levels);
        // Level 9 fits the spacing of three but lies beyond the last level, 6, so it is not
        // covered.
        Assert.Equal((true, false, false), (each.Covers(3), each.Covers(4), each.Covers(9)));
        Assert.Equal(Verdict.Holds, each.Judge(At).Verdict);
        Assert.Equal(Verdict.Holds, steps.Judge(At).Verdict);
        // With every level looked at, levels 1, 2, 4 and 5 with 0 wins of 40 come in and break the
        // floor of 0.8.
        Assert.Equal(Verdict.Breaks, (each with { Every = 1 }).Judge(At).Verdict);
    }

    /// <summary>
    /// The first runs are the wins and the rest are losses, with the run's index as its seed. Hits,
    /// balls and seconds are the same in each run, so only the win count can change a verdict.
    /// </summary>
    internal static LevelRates Rates(int level, PlayerProfile profile, int wins, int runs) =>
        new(level, profile, [.. Enumerable.Range(0, runs).Select(i => new ReportRun(i, new LevelResult(level, i < wins, 10, 20, 30.0,
            Loss: i < wins ? null : new LevelLoss("X8", 30.0, 5))))]);
}
