using System.Globalization;
using Splitshot.App.Autoplay;

namespace Splitshot.App.Difficulty;

/// <summary>
/// One rule of the difficulty curve, as a designer states it: a profile's win rate over levels
/// <see cref="First"/> to <see cref="Last"/> lies between <see cref="Min"/> and <see cref="Max"/>
/// (for steps: changes by at least Min and at most Max from a level to the next). It holds when
/// the 95 % interval of every rate checked lies inside the bounds and breaks when one lies wholly
/// outside them; otherwise the runs cannot tell yet. A rule may look at every <see cref="Every"/>th
/// level only (First, First + Every, ... up to Last), and a <see cref="Breather"/> rule names levels
/// where the curve lets up, which a player who only holds straight may win. A rule may leave out
/// some levels (<see cref="Skip"/>): a steps rule over a stretch with breathers in it, say.
/// </summary>
public sealed record CurveRule(string Name, PlayerProfile Profile, int First, int Last, RuleCheck Check, double Min, double Max,
    int Every = 1, bool Breather = false, IReadOnlyList<int>? Skip = null)
{
    /// <summary>The levels the rule looks at, in order; a steps rule steps over those it skips, from the level before to the one after.</summary>
    public IEnumerable<int> Levels
    {
        get
        {
            for (int level = First; level <= Last; level += Every)
            {
                if (Skip?.Contains(level) != true)
                    yield return level;
            }
        }
    }

    /// <summary>Whether the rule looks at a level.</summary>
    public bool Covers(int level) => level >= First && level <= Last && (level - First) % Every == 0 && Skip?.Contains(level) != true;

    /// <summary>Judges the rule on the levels reported; <paramref name="rates"/> gives null for a level that was not played.</summary>
    public RuleVerdict Judge(Func<int, PlayerProfile, LevelRates?> rates)
    {
        var unsure = new SortedSet<int>();
        string? broken = null, open = null;
        bool any = false;
        void Look(WinInterval interval, string what, params int[] levels)
        {
            any = true;
            if (interval.High < Min || interval.Low > Max)
            {
                broken ??= Describe(what, interval);
                return;
            }
            if (interval.Low >= Min && interval.High <= Max)
                return;
            open ??= Describe(what, interval);
            unsure.UnionWith(levels);
        }

        LevelRates?[] played = [.. Levels.Select(level => rates(level, Profile))];
        switch (Check)
        {
            case RuleCheck.Each:
                foreach (LevelRates r in played.OfType<LevelRates>())
                    Look(r.Interval, $"level {r.Level}", r.Level);
                break;
            case RuleCheck.Overall:
                LevelRates[] together = [.. played.OfType<LevelRates>()];
                if (together.Length > 0)
                    Look(WinInterval.Of(together.Sum(r => r.Wins), together.Sum(r => r.Runs)),
                        $"levels {together[0].Level}-{together[^1].Level} together", [.. together.Select(r => r.Level)]);
                break;
            case RuleCheck.Steps:
                for (int i = 0; i + 1 < played.Length; i++)
                {
                    if (played[i] is { } from && played[i + 1] is { } to)
                        Look(WinInterval.Change(from.Interval, to.Interval), $"level {from.Level} to {to.Level}", from.Level, to.Level);
                }
                break;
        }
        if (broken is not null)
            return new RuleVerdict(this, Verdict.Breaks, broken, []);
        if (open is not null)
            return new RuleVerdict(this, Verdict.Undecided, open, [.. unsure]);
        return new RuleVerdict(this, any ? Verdict.Holds : Verdict.NotPlayed, any ? null : Invariant($"levels {First}-{Last} are not in the report"), []);
    }

    private string Describe(string what, WinInterval interval) =>
        Invariant($"{Profile.Name} {what}: {interval.Rate:F2} in [{interval.Low:F2}, {interval.High:F2}], wanted {Min:F2} to {Max:F2}");

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
