using System.Numerics;
using Splitshot.Host.Rendering;

namespace Splitshot.Host.Tests.Rendering;

public class RibbonSimplifierTests
{
    [Fact]
    public void A_straight_trail_at_a_steady_speed_with_a_linear_fade_keeps_only_its_ends()
    {
        // Position, alpha and width are linear in i, so interpolating between points 0 and 19
        // reproduces the 18 points between them.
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
        // Drawn straight from 0 to 10, alpha would be 1 at point 5 instead of 0, so that point
        // must stay.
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

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_trail_of_two_points_or_fewer_keeps_them_all(int n)
    {
        Assert.Equal(Enumerable.Range(0, n), Keep(i => new Vector3(i, 0f, 0f), _ => Vector4.One, _ => 0.1f, n));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_colour_key_in_the_middle_stays_whichever_channel_it_changes(int channel)
    {
        // a colour that leaves its even ramp in one channel only: up and back down
        Vector4 Color(int i)
        {
            var c = new Vector4(0.5f);
            c[channel] = 1f - MathF.Abs(i - 5) / 5f;
            return c;
        }

        Assert.Equal([0, 5, 10], Keep(i => new Vector3(i, 0f, 0f), Color, _ => 0.1f, 11));
    }

    [Theory]
    // off the line, out of the colour ramp, off the width ramp: exactly by the tolerance, then past it
    [InlineData(0.25f, 0f, 0f, false)]
    [InlineData(0.2501f, 0f, 0f, true)]
    [InlineData(0f, RibbonSimplifier.ColorTolerance, 0f, false)]
    [InlineData(0f, RibbonSimplifier.ColorTolerance + 0.001f, 0f, true)]
    [InlineData(0f, 0f, RibbonSimplifier.WidthTolerance, false)]
    [InlineData(0f, 0f, RibbonSimplifier.WidthTolerance + 0.0001f, true)]
    public void A_point_is_dropped_while_it_is_within_every_tolerance(float offLine, float offColour, float offWidth, bool kept)
    {
        int[] result = Keep(
            i => new Vector3(i, i == 1 ? offLine : 0f, 0f),
            i => new Vector4(0f, 0f, 0f, i == 1 ? offColour : 0f),
            i => i == 1 ? offWidth : 0f,
            3,
            tolerance: 0.25f);

        Assert.Equal(kept ? [0, 1, 2] : [0, 2], result);
    }

    [Fact]
    public void A_trail_that_comes_back_to_where_it_started_keeps_the_point_where_it_turned()
    {
        // out along +x and back: the ends meet, so the line between them is a point
        Vector3 OutAndBack(int i) => new(2f - MathF.Abs(i - 2), 0f, 0f);

        Assert.Equal([0, 2, 4], Keep(OutAndBack, _ => Vector4.One, _ => 0.1f, 5));
    }

    private static int[] Keep(Func<int, Vector3> point, Func<int, Vector4> color, Func<int, float> halfWidth, int n, float tolerance = RibbonSimplifier.LeastPositionTolerance)
    {
        Vector3[] points = Enumerable.Range(0, n).Select(point).ToArray();
        Vector4[] colors = Enumerable.Range(0, n).Select(color).ToArray();
        float[] widths = Enumerable.Range(0, n).Select(halfWidth).ToArray();
        // exactly as much room as there are points
        var kept = new int[n];
        int count = RibbonSimplifier.Keep(points, colors, widths, tolerance, kept);
        return kept[..count];
    }
}
