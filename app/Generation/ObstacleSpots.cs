using System.Numerics;

namespace Splitshot.App.Generation;

/// <summary>
/// Where obstacles may stand beside a set of lanes, found from the lanes themselves: every point of
/// a grid over the ground and every width, kept when no part of the obstacle comes nearer than a
/// clearance to any lane, measured on the lanes as the enemies walk them. A lane's enemies walk
/// its middle, and those made by a split walk beside it, so the clearance keeps them all free.
/// </summary>
public static class ObstacleSpots
{
    // points measured along each lane: closer than an enemy's step, for a lane of about 36
    private const int Samples = 400;

    public static IReadOnlyList<ObstacleSpot> Derive(IReadOnlyList<Vector3[]> lanes, ValueRange x, ValueRange z, double step,
        IReadOnlyList<double> widths, double depth, double clearance)
    {
        double[] fractions = [.. Enumerable.Range(0, Samples + 1).Select(i => (double)i / Samples)];
        Vector2[] walked = [.. LaneCurves.At(lanes, _ => fractions).SelectMany(points => points).Select(p => new Vector2(p.X, p.Z))];
        var spots = new List<ObstacleSpot>();
        for (int i = 0; z.Low + i * step <= z.High + 1e-9; i++)
        {
            for (int j = 0; x.Low + j * step <= x.High + 1e-9; j++)
            {
                var centre = new Vector2((float)Math.Round(x.Low + j * step, 3), (float)Math.Round(z.Low + i * step, 3));
                foreach (double width in widths)
                {
                    var half = new Vector2((float)width / 2, (float)depth / 2);
                    if (walked.All(p => Distance(p, centre, half) >= clearance))
                        spots.Add(new ObstacleSpot(centre.X, centre.Y, (float)width));
                }
            }
        }
        return spots;
    }

    // from a point to an upright rectangle on the ground: 0 inside it
    private static double Distance(Vector2 point, Vector2 centre, Vector2 half)
    {
        Vector2 outside = Vector2.Max(Vector2.Abs(point - centre) - half, Vector2.Zero);
        return outside.Length();
    }
}
