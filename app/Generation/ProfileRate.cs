using Splitshot.App.Autoplay;
using Splitshot.App.Difficulty;

namespace Splitshot.App.Generation;

/// <summary>How a profile did on a candidate: its wins of its runs, their interval, the band the curve asks for, and whether they meet.</summary>
public sealed record ProfileRate(PlayerProfile Profile, int Runs, int Wins, ValueRange Band)
{
    public double Rate => Runs == 0 ? 0 : (double)Wins / Runs;
    public WinInterval Interval => WinInterval.Of(Wins, Runs);
    public bool InBand => Band.Meets(Interval);
}
