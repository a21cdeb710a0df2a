namespace Splitshot.App.Difficulty;

/// <summary>
/// How sure a win rate is: the Wilson score interval at 95 % for a count of wins, and from two of
/// them the interval of the change between two rates (Newcombe's hybrid score interval). Both stay
/// inside [0, 1] (or [-1, 1]) and are sound near 0 and 1, where a level's rate often lies.
/// </summary>
public readonly record struct WinInterval(double Rate, double Low, double High)
{
    private const double Z = 1.959963984540054;

    public static WinInterval Of(int wins, int runs)
    {
        if (runs <= 0)
            return new WinInterval(0, 0, 1);
        double p = (double)wins / runs;
        double z2 = Z * Z / runs;
        double centre = (p + z2 / 2) / (1 + z2);
        double half = Z * Math.Sqrt(p * (1 - p) / runs + z2 / (4.0 * runs)) / (1 + z2);
        // at 0 and all wins the bound is exact, not a rounding off it
        return new WinInterval(p, wins == 0 ? 0 : Math.Max(0, centre - half), wins == runs ? 1 : Math.Min(1, centre + half));
    }

    /// <summary>The change from <paramref name="from"/> to <paramref name="to"/>, with its interval.</summary>
    public static WinInterval Change(WinInterval from, WinInterval to)
    {
        double d = to.Rate - from.Rate;
        return new WinInterval(d,
            d - Math.Sqrt(Square(to.Rate - to.Low) + Square(from.High - from.Rate)),
            d + Math.Sqrt(Square(to.High - to.Rate) + Square(from.Rate - from.Low)));
    }

    private static double Square(double x) => x * x;
}
