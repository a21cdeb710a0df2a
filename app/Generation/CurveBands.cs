using Splitshot.App.Autoplay;

namespace Splitshot.App.Generation;

/// <summary>
/// The win rate each profile should have at a place of the curve the levels are tuned to: novice
/// wins levels 0 to 2; casual wins levels 0 to 4, then falls gradually to about a half over levels
/// 24 to 27 and stays there; skilled wins up to level 23; expert wins everywhere. Where the curve
/// asks nothing of a profile its band is 0 to 1. This is the one place the generator's judge takes
/// its bands from.
/// </summary>
public static class CurveBands
{
    private const double Wins = 0.8;
    // how far casual may stray from its falling line
    private const double CasualSlack = 0.1;
    private const int CasualFallsFrom = 4;
    private const int CasualHalfFrom = 24;

    public static ValueRange At(PlayerProfile profile, int place)
    {
        if (profile == PlayerProfile.Expert)
            return new ValueRange(Wins, 1);
        if (profile == PlayerProfile.Skilled)
            return place <= 23 ? new ValueRange(Wins, 1) : new ValueRange(0, 1);
        if (profile == PlayerProfile.Novice)
            return place <= 2 ? new ValueRange(Wins, 1) : new ValueRange(0, 1);
        if (place <= CasualFallsFrom)
            return new ValueRange(Wins, 1);
        // a straight line from all wins at level 4 to a half at level 24, then level
        double line = 1 - 0.5 * Math.Min(1.0, (double)(place - CasualFallsFrom) / (CasualHalfFrom - CasualFallsFrom));
        return new ValueRange(Math.Max(0, line - CasualSlack), Math.Min(1, line + CasualSlack));
    }
}
