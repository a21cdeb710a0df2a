/*
 * Checks the easing curves as plain functions of time t, beginning b, change c and duration d. One
 * table-driven test runs the listed curves over several ranges and compares them with known values
 * at 0, 30, 70 and 100 percent of the time. The others look at what those samples can miss: the
 * overshoot of Back, the rebounds of Bounce, Elastic with no change, and the exact ends of Expo.
 */
using Orvik.Effects;
using static Orvik.Effects.Easing;

namespace Splitshot.Toolkit.Tests.Effects;

public class EasingTests
{
    /// <summary>
    /// Besides the unit range, one that falls (2 to -1) and one that starts below zero (-1 to 9),
    /// with durations other than 1, so that a curve which mishandles b, c or d fails.
    /// </summary>
    private static readonly (float B, float C, float D)[] Ranges = [(0f, 1f, 1f), (2f, -3f, 0.5f), (-1f, 10f, 2.5f)];

    // Values of the published equations at 30 and 70 percent of the time, for b = 0, c = 1, d = 1.
    public static TheoryData<string, EasingFunction, float, float> All => new()
    {
        { "Linear", Linear.LinearTween, 0.3f, 0.7f },
        { "Quad.In", Quad.EaseIn, 0.09f, 0.49f },
        { "Quad.Out", Quad.EaseOut, 0.51f, 0.91f },
        { "Quad.InOut", Quad.EaseInOut, 0.18f, 0.82f },
        { "Cubic.In", Cubic.EaseIn, 0.027f, 0.343f },
        { "Cubic.Out", Cubic.EaseOut, 0.657f, 0.973f },
        { "Cubic.InOut", Cubic.EaseInOut, 0.108f, 0.892f },
        { "Quart.In", Quart.EaseIn, 0.0081f, 0.2401f },
        { "Quart.Out", Quart.EaseOut, 0.7599f, 0.9919f },
        { "Quart.InOut", Quart.EaseInOut, 0.0648f, 0.9352f },
        { "Quint.In", Quint.EaseIn, 0.00243f, 0.16807f },
        { "Quint.Out", Quint.EaseOut, 0.83193f, 0.99757f },
        { "Quint.InOut", Quint.EaseInOut, 0.03888f, 0.96112f },
        { "Sine.In", Sine.EaseIn, 0.1089935f, 0.5460095f },
        { "Sine.Out", Sine.EaseOut, 0.4539905f, 0.8910065f },
        { "Sine.InOut", Sine.EaseInOut, 0.2061074f, 0.7938926f },
        { "Expo.In", Expo.EaseIn, 0.0078125f, 0.125f },
        { "Expo.Out", Expo.EaseOut, 0.875f, 0.9921875f },
        { "Expo.InOut", Expo.EaseInOut, 0.03125f, 0.96875f },
        { "Circ.In", Circ.EaseIn, 0.0460608f, 0.2858572f },
        { "Circ.Out", Circ.EaseOut, 0.7141428f, 0.9539392f },
        { "Circ.InOut", Circ.EaseInOut, 0.1f, 0.9f },
        { "Elastic.In", Elastic.EaseIn, -0.0039062f, 0.125f },
        { "Elastic.Out", Elastic.EaseOut, 0.875f, 1.0039062f },
        { "Elastic.InOut", Elastic.EaseInOut, 0.0239389f, 0.9760611f },
        { "Back.In", Back.EaseIn, -0.0801995f, 0.0928677f },
        { "Back.Out", Back.EaseOut, 0.9071323f, 1.0801995f },
        { "Back.InOut", Back.EaseInOut, -0.0788335f, 1.0788335f },
        { "Bounce.In", Bounce.EaseIn, 0.069375f, 0.319375f },
        { "Bounce.Out", Bounce.EaseOut, 0.680625f, 0.930625f },
        { "Bounce.InOut", Bounce.EaseInOut, 0.045f, 0.955f },
    };

    /// <summary>
    /// A curve's value is b plus c times its unit value. Quad.In over (2, -3, 0.5) at t = 0.15 is 2
    /// - 3 * 0.09 = 1.73.
    /// </summary>
    [Theory]
    [MemberData(nameof(All))]
    public void Every_curve_runs_from_the_beginning_to_the_end_value_through_its_published_shape(
        string name, EasingFunction ease, float at30Percent, float at70Percent)
    {
        foreach (var (b, c, d) in Ranges)
        {
            // Float error grows with the size of the values, so the tolerance does too: 1e-5 for
            // (0, 1, 1), but 1.1e-4 for (-1, 10, 2.5).
            float tolerance = 1e-5f * (MathF.Abs(b) + MathF.Abs(c));
            (float T, float Expected)[] samples = [(0f, b), (0.3f * d, b + c * at30Percent), (0.7f * d, b + c * at70Percent), (d, b + c)];
            foreach (var (t, expected) in samples)
                Assert.True(MathF.Abs(ease(t, b, c, d) - expected) <= tolerance, $"{name} at t = {t} for ({b}, {c}, {d})");
        }
    }

    [Fact]
    public void Back_overshoots_past_both_ends()
    {
        float highestOut = float.MinValue;
        float lowestIn = float.MaxValue;
        // The ends are left out, since the curves are exactly on 0 and 1 there. Steps of 0.05 come
        // close enough to the extremes for the ranges below.
        for (int step = 1; step < 20; step++)
        {
            float t = step / 20f;
            highestOut = MathF.Max(highestOut, Back.EaseOut(t, 0f, 1f, 1f));
            lowestIn = MathF.Min(lowestIn, Back.EaseIn(t, 0f, 1f, 1f));
        }

        // The standard overshoot constant swings about 10 percent past the end.
        Assert.InRange(highestOut, 1.09f, 1.11f);
        // EaseIn mirrors EaseOut, so it dips below the beginning by as much as the other rises
        // past the end.
        Assert.InRange(lowestIn, -0.11f, -0.09f);
    }

    // Knots where an arc lands on the end value, and the low points of the three rebounds.
    [Theory]
    [InlineData(1f / 2.75f, 1f)]
    [InlineData(2f / 2.75f, 1f)]
    [InlineData(2.5f / 2.75f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f / 2.75f, 0.75f)]
    [InlineData(2.25f / 2.75f, 0.9375f)]
    [InlineData(2.625f / 2.75f, 0.984375f)]
    public void Bounce_EaseOut_lands_and_rebounds_on_its_knots(float u, float expected)
    {
        // The knots are fractions of 2.75 that a float cannot hold exactly, hence the tolerance.
        // The rebounds dip by 1/4, 1/16 and 1/64 below the end value.
        Assert.Equal(expected, Bounce.EaseOut(u, 0f, 1f, 1f), 1e-6f);
    }

    [Fact]
    public void Elastic_without_change_stays_on_the_beginning_value()
    {
        for (int step = 0; step <= 20; step++)
        {
            // Runs from 0 to the full duration of 1.5, both ends included.
            float t = step / 20f * 1.5f;
            // Compared without a tolerance: with c = 0 the oscillation must vanish completely, and
            // a NaN from dividing by the change would fail too.
            Assert.Equal(3f, Elastic.EaseIn(t, 3f, 0f, 1.5f));
            Assert.Equal(3f, Elastic.EaseOut(t, 3f, 0f, 1.5f));
            Assert.Equal(3f, Elastic.EaseInOut(t, 3f, 0f, 1.5f));
        }
    }

    // Left to the formula, the ends would be off by c·2^-10.
    [Fact]
    public void Expo_returns_its_ends_exactly()
    {
        // With c = 5 the error would be 5 / 1024, about 0.0049: EaseIn would start at 2.0049
        // instead of 2.
        const float b = 2f, c = 5f, d = 1.5f;

        Assert.Equal(b, Expo.EaseIn(0f, b, c, d));
        // EaseIn is checked at its start and EaseOut at its end, where the exponential does not
        // reach its limit by itself; EaseInOut has such a point at both ends.
        Assert.Equal(b + c, Expo.EaseOut(d, b, c, d));
        Assert.Equal(b, Expo.EaseInOut(0f, b, c, d));
        Assert.Equal(b + c, Expo.EaseInOut(d, b, c, d));
    }
}
