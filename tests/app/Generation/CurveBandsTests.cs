using Splitshot.App.Autoplay;
using Splitshot.App.Difficulty;
using Splitshot.App.Generation;

namespace Splitshot.App.Tests.Generation;

public sealed class CurveBandsTests
{
    // a stretch of levels 10 to 19 that casual wins about half of, with a breather at 10 and 15
    // that it mostly wins, no spike between levels, and an expert who wins everything
    private static readonly CurveBands Bands = new(new CurveRules([
        new CurveRule("half", PlayerProfile.Casual, 10, 19, RuleCheck.Overall, 0.4, 0.6),
        new CurveRule("not-shut-out", PlayerProfile.Casual, 10, 19, RuleCheck.Each, 0.2, 1),
        new CurveRule("breathers", PlayerProfile.Casual, 10, 19, RuleCheck.Each, 0.7, 1, Every: 5, Breather: true),
        new CurveRule("no-spike", PlayerProfile.Casual, 10, 19, RuleCheck.Steps, -0.3, 0.3),
        new CurveRule("expert", PlayerProfile.Expert, 0, 19, RuleCheck.Each, 0.8, 1),
    ], MostRuns: 100));

    [Theory]
    // each and overall rules over a level bound it together
    [InlineData("casual", 12, 0.4, 0.6)]
    // a breather is bound by its own rules, not by what the stretch gives together
    [InlineData("casual", 15, 0.7, 1.0)]
    [InlineData("expert", 15, 0.8, 1.0)]
    // where no rule looks, anything goes
    [InlineData("casual", 25, 0.0, 1.0)]
    [InlineData("skilled", 12, 0.0, 1.0)]
    public void A_level_s_band_is_where_every_rule_over_it_lets_its_rate_lie(string profile, int place, double low, double high) =>
        Assert.Equal(new ValueRange(low, high), Bands.At(PlayerProfile.Named(profile)!, place));

    [Fact]
    public void A_step_rule_bounds_the_rate_from_the_known_rate_before_it_and_only_a_breather_may_be_won_by_holding_straight()
    {
        double? Known(int level, PlayerProfile profile) => level == 12 && profile == PlayerProfile.Casual ? 0.5 : null;

        ValueRange step = Bands.StepAt(PlayerProfile.Casual, 13, Known)!.Value;
        Assert.Equal((0.2, 0.8), (Math.Round(step.Low, 9), Math.Round(step.High, 9)));
        // nothing known before it, and no step rule into the stretch's first level
        Assert.Null(Bands.StepAt(PlayerProfile.Casual, 14, Known));
        Assert.Null(Bands.StepAt(PlayerProfile.Casual, 10, (_, _) => 0.5));
        // the step holds the measured rate itself, the band its interval
        Assert.False(new ProfileRate(PlayerProfile.Casual, 20, 18, Bands.At(PlayerProfile.Casual, 13), step).InBand);
        Assert.True(new ProfileRate(PlayerProfile.Casual, 20, 14, Bands.At(PlayerProfile.Casual, 13), step).InBand);

        Assert.Equal([10, 15], Enumerable.Range(0, 30).Where(Bands.StraightMayWin));
    }
}
