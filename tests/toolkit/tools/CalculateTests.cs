/*
 * Fixes the conventions of the Calculate helpers by example: midpoints, signed angle differences,
 * compass angles and progress fractions. The angle tests matter most to callers, since they settle
 * the sign, the zero direction and the range of the results. AngleBetween and ToVector are also
 * checked as a pair, so a change to one convention must be made in both.
 */
using System.Numerics;
using Orvik.Tools;

namespace Splitshot.Toolkit.Tests.Tools;

public class CalculateTests
{
    [Theory]
    [InlineData(2, 6, 4)]
    [InlineData(6, 2, 4)]
    [InlineData(-3, 1, -1)]
    public void Midpoint_lies_halfway_between_the_two_values_in_either_order(float current, float target, float expected)
    {
        Assert.Equal(expected, Calculate.Midpoint(current, target));
        // The components differ in sign and size, so mixing them up would fail.
        Assert.Equal(new Vector3(expected, -expected, 2 * expected),
            Calculate.Midpoint(new Vector3(current, -current, 2 * current), new Vector3(target, -target, 2 * target)));
    }

    /// <summary>
    /// The result is a - b, less whole turns: 350 - 10 = 340 becomes -20. At exactly half a turn
    /// the sign of a - b stays, so 180 and -180 both occur.
    /// </summary>
    [Theory]
    [InlineData(350, 10, -20)]
    [InlineData(10, 350, 20)]
    [InlineData(170, -170, -20)]
    [InlineData(-170, 170, 20)]
    [InlineData(90, 0, 90)]
    [InlineData(180, 0, 180)]
    [InlineData(0, 180, -180)]
    [InlineData(730, 0, 10)]
    [InlineData(0, 730, -10)]
    public void Dist360_gives_the_signed_difference_within_half_a_turn(float a, float b, float expected)
    {
        Assert.Equal(expected, Calculate.Dist360(a, b), 1e-4f);
    }

    /// <summary>
    /// The values match 90 minus the usual counterclockwise angle, so they run from -90 up to just
    /// below 270: down-left is 90 - (-135) = 225, not -135. Coinciding points give 90.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 90)]
    [InlineData(0, -1, 180)]
    [InlineData(-1, 0, -90)]
    [InlineData(-1, -1, 225)]
    [InlineData(0, 0, 90)]
    public void AngleBetween_is_a_clockwise_compass_angle_from_up(float dx, float dy, float expected)
    {
        var from = new Vector2(2, -3);

        Assert.Equal(expected, Calculate.AngleBetween(from, from + new Vector2(dx, dy)), 1e-4f);
    }

    [Fact]
    public void ToVector_of_AngleBetween_points_from_one_point_to_the_other()
    {
        var from = new Vector2(1, 1);
        // The targets lie in different directions, including one whose angle exceeds 180 and one
        // whose angle is negative.
        Vector2[] targets = [new(1, 5), new(4, -3), new(-2, -0.5f), new(-6, 2)];

        foreach (Vector2 to in targets)
        {
            Vector2 direction = Calculate.AngleBetween(from, to).ToVector();
            Vector2 expected = Vector2.Normalize(to - from);
            Assert.Equal(expected.X, direction.X, 1e-5f);
            Assert.Equal(expected.Y, direction.Y, 1e-5f);
        }
    }

    /// <summary>
    /// The range may run downwards: from 10 to 0, the value 7.5 gives -2.5 / -10 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 10, 0.5f)]
    [InlineData(0, 15, 10, 1.5f)]
    [InlineData(0, -5, 10, -0.5f)]
    [InlineData(10, 7.5f, 0, 0.25f)]
    public void PercentDone_is_the_unclamped_fraction_of_the_way(float from, float current, float to, float expected)
    {
        Assert.Equal(expected, Calculate.PercentDone(from, current, to), 1e-6f);
    }

    [Fact]
    public void PercentDone_of_an_empty_range_is_not_finite_and_does_not_throw()
    {
        // Here 0 / 0 gives NaN, and below 1 / 0 gives infinity, so callers must handle an empty
        // range themselves.
        Assert.False(float.IsFinite(Calculate.PercentDone(3, 3, 3)));
        Assert.False(float.IsFinite(Calculate.PercentDone(3, 4, 3)));
    }
}
