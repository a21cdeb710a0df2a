using Splitshot.App.Autoplay;
using Splitshot.App.Difficulty;

namespace Splitshot.App.Generation;

/// <summary>
/// How a profile did on a candidate: its wins of its runs, their interval, the band the curve asks
/// for and, after a level whose rate is known, where the step from it lets the rate lie; whether
/// they meet (the interval reaches into the band, the rate lies within the step).
/// </summary>
public sealed record ProfileRate(PlayerProfile Profile, int Runs, int Wins, ValueRange Band, ValueRange? Step = null)
{
    public double Rate => Runs == 0 ? 0 : (double)Wins / Runs;
    public WinInterval Interval => WinInterval.Of(Wins, Runs);
    public bool InBand => Band.Meets(Interval) && (Step is not { } step || step.Contains(Math.Round(Rate, 9)));
}
