using System.Numerics;
using Splitshot.Host.Rendering;

namespace Splitshot.Host.Tests.Rendering;

public class RibbonSimplifierTests
{
    [Fact]
    public void A_straight_trail_at_a_steady_speed_with_a_linear_fade_keeps_only_its_ends()
    {
        int[] kept = Keep(i => new Vector3(0.1f * i, 0f, 0.2f * i), i => new Vector4(1f, 1f, 1f, 1f - i / 19f), i => 0.2f - 0.01f * i, 20);

        Assert.Equal([0, 19], kept);
    }

    [Fact]
    public void A_corner_stays_and_so_does_a_point_where_the_colour_or_width_would_be_misdrawn()
    {
        // along +x to (5, 0, 0), then along +z
        Vector3 Corner(int i) => i <= 5 ? new Vector3(i, 0f, 0f) : new Vector3(5f, 0f, i - 5);
        Assert.Equal([0, 5, 10], Keep(Corner, _ => Vector4.One, _ => 0.1f, 11));

        // a three-key gradient: opaque at both ends, clear in the middle
        Vector3 Line(int i) => new(i, 0f, 0f);
        Assert.Equal([0, 5, 10], Keep(Line, i => new Vector4(1f, 1f, 1f, MathF.Abs(i - 5) / 5f), _ => 0.1f, 11));

        // a width that steps down halfway
        Assert.Equal([0, 4, 5, 10], Keep(Line, _ => Vector4.One, i => i < 5 ? 0.2f : 0.1f, 11));
    }

    [Theory]
    [InlineData(RibbonSimplifier.LeastPositionTolerance)]
    [InlineData(0.02f)]
    public void A_gentle_curve_keeps_enough_points_to_stay_within_the_tolerance(float tolerance)
    {
        // a quarter circle of radius 2 in 40 steps
        Vector3 Arc(int i) => new(2f * MathF.Cos(i * MathF.PI / 80f), 0f, 2f * MathF.Sin(i * MathF.PI / 80f));
        int[] kept = Keep(Arc, _ => Vector4.One, _ => 0.1f, 41, tolerance);

        // the arc's sag over n pieces is r (1 - cos(pi / 4n)): a tolerance allows about this few
        int fewest = (int)MathF.Ceiling(MathF.PI / 4f / MathF.Acos(1f - tolerance / 2f));
        Assert.InRange(kept.Length - 1, fewest, 2 * fewest + 1);
        for (int k = 0; k + 1 < kept.Length; k++)
        {
            Vector3 a = Arc(kept[k]), b = Arc(kept[k + 1]);
            for (int i = kept[k] + 1; i < kept[k + 1]; i++)
            {
                Vector3 p = Arc(i);
                float t = Vector3.Dot(p - a, b - a) / (b - a).LengthSquared();
                Assert.True(Vector3.Distance(p, a + (b - a) * t) <= tolerance);
            }
        }
    }

    [Theory]
    [InlineData(0.001f, RibbonSimplifier.LeastPositionTolerance)]
    [InlineData(0.03f, 0.015f)]
    public void The_tolerance_is_half_a_pixel_where_the_trail_is_seen_and_never_below_4_mm(float pixelSize, float tolerance)
    {
        Assert.Equal(tolerance, RibbonSimplifier.PositionTolerance(pixelSize), 6);
    }

    private static int[] Keep(Func<int, Vector3> point, Func<int, Vector4> color, Func<int, float> halfWidth, int n, float tolerance = RibbonSimplifier.LeastPositionTolerance)
    {
        Vector3[] points = Enumerable.Range(0, n).Select(point).ToArray();
        Vector4[] colors = Enumerable.Range(0, n).Select(color).ToArray();
        float[] widths = Enumerable.Range(0, n).Select(halfWidth).ToArray();
        var kept = new int[n];
        int count = RibbonSimplifier.Keep(points, colors, widths, tolerance, kept);
        return kept[..count];
    }
}
