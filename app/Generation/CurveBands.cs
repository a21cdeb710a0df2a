using Splitshot.App.Autoplay;
using Splitshot.App.Difficulty;

namespace Splitshot.App.Generation;

/// <summary>
/// The win rate each profile should have at a place of the curve, read from the designer's rules
/// (assets/difficulty-rules.json), the very rules the difficulty report judges. A level's band is
/// where every `each` and `overall` rule over it lets its rate lie (an `overall` rule bounds each of
/// its levels, so that each aims at what the stretch should give together); a rate meets it when
/// its interval reaches into it. A `steps` rule bounds the rate from the rate of the level before,
/// where that is known (a level the generator kept or judged): the rate itself must lie within the
/// step's bounds of it, as the step between the two measured rates, since a change's interval
/// from a few runs is too wide to rule out a spike. Where no rule looks at a profile its band is 0
/// to 1. A place that a breather rule covers may be won by a player who only holds straight
/// (anywhere else holding straight must lose), and the `overall` rules of the stretch around it do
/// not bound it.
/// </summary>
public sealed class CurveBands(CurveRules rules)
{
    private static readonly ValueRange Anything = new(0, 1);

    /// <summary>The band a profile's rate at the place should reach into.</summary>
    public ValueRange At(PlayerProfile profile, int place)
    {
        // a breather lets up from the stretch around it: what the stretch gives together does not bound it
        bool breather = StraightMayWin(place);
        ValueRange band = Anything;
        foreach (CurveRule rule in rules.Rules.Where(r => r.Profile == profile && r.Covers(place)
            && (r.Check == RuleCheck.Each || (r.Check == RuleCheck.Overall && !breather))))
            band = new ValueRange(Math.Max(band.Low, rule.Min), Math.Min(band.High, rule.Max));
        return band;
    }

    /// <summary>
    /// Where the rate at the place may lie after the known rate of the level before it
    /// (<paramref name="rateAt"/> gives a level's rate for a profile, or null); null when no step
    /// rule leads into the place from a level whose rate is known.
    /// </summary>
    public ValueRange? StepAt(PlayerProfile profile, int place, Func<int, PlayerProfile, double?> rateAt)
    {
        ValueRange? step = null;
        foreach (CurveRule rule in rules.Rules.Where(r => r.Profile == profile && r.Check == RuleCheck.Steps && r.Covers(place)))
        {
            // the step comes from the level the rule looks at before this one
            if (rule.Levels.TakeWhile(l => l < place).LastOrDefault(-1) is var from && from < 0 || rateAt(from, profile) is not double before)
                continue;
            var allowed = new ValueRange(before + rule.Min, before + rule.Max);
            step = step is { } s ? new ValueRange(Math.Max(s.Low, allowed.Low), Math.Min(s.High, allowed.High)) : allowed;
        }
        return step;
    }

    /// <summary>Whether the curve lets up at the place, so that holding straight may win it.</summary>
    public bool StraightMayWin(int place) => rules.Rules.Any(r => r.Breather && r.Covers(place));
}
