namespace Splitshot.App.Generation;

/// <summary>
/// The 95% Wilson score interval of a win rate from a number of runs: where the true rate lies,
/// given what the runs saw. Unlike the plain rate plus or minus its error it stays inside 0 to 1
/// and is honest at 0 or all wins out of few runs.
/// </summary>
public readonly record struct WinInterval(double Low, double High)
{
    private const double Z = 1.959964;

    public static WinInterval Of(int wins, int runs)
    {
        if (runs <= 0)
            return new WinInterval(0, 1);
        double p = (double)wins / runs, z2 = Z * Z;
        double centre = (p + z2 / (2 * runs)) / (1 + z2 / runs);
        double half = Z * Math.Sqrt(p * (1 - p) / runs + z2 / (4.0 * runs * runs)) / (1 + z2 / runs);
        return new WinInterval(Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    /// <summary>Whether the interval reaches into the range: the runs do not rule out a rate inside it.</summary>
    public bool Meets(ValueRange band) => High >= band.Low && Low <= band.High;
}
