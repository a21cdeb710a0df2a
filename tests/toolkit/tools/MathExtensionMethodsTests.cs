/*
 * Pins the number and vector helpers down by value: parity, compass angles, wrapping, rounding,
 * path length and moves between the ground plane and space. Each test calls extension methods on
 * plain values and needs no engine or shared state. Results that pass through sines or decimal
 * rounding are compared with a tolerance, the others exactly.
 */
using System.Numerics;
using Orvik.Tools;

namespace Splitshot.Toolkit.Tests.Tools;

public class MathExtensionMethodsTests
{
    /// <summary>
    /// In C# the remainder of -3 by 2 is -1, so a parity test that compares it with 1 would fail
    /// the negative rows.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    [InlineData(-3, true)]
    [InlineData(-1, true)]
    [InlineData(-4, false)]
    [InlineData(int.MaxValue, true)]
    [InlineData(int.MinValue, false)]
    public void IsOdd_and_IsEven_hold_for_negative_numbers_too(int number, bool odd)
    {
        Assert.Equal(odd, number.IsOdd());
        Assert.Equal(!odd, number.IsEven());
    }

    /// <summary>
    /// Zero points along +Y and angles grow clockwise, so X is the sine and Y the cosine: 90 gives
    /// (1, 0).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(90, 1, 0)]
    [InlineData(180, 0, -1)]
    [InlineData(-90, -1, 0)]
    [InlineData(225, -0.70710677f, -0.70710677f)]
    public void ToVector_is_the_unit_vector_of_a_compass_angle(float angle, float x, float y)
    {
        Vector2 v = angle.ToVector();

        Assert.Equal(x, v.X, 1e-6f);
        Assert.Equal(y, v.Y, 1e-6f);
    }

    /// <summary>
    /// Whole turns are taken off: 600 - 720 = -120 and 540 - 360 = 180. Both 180 and -180 stay as
    /// they are, so both ends belong to the range.
    /// </summary>
    [Theory]
    [InlineData(200, -160)]
    [InlineData(-200, 160)]
    [InlineData(600, -120)]
    [InlineData(-600, 120)]
    [InlineData(540, 180)]
    [InlineData(180, 180)]
    [InlineData(-180, -180)]
    [InlineData(45, 45)]
    public void To180_wraps_into_half_a_turn_either_way(float angle, float expected)
    {
        Assert.Equal(expected, angle.To180());
    }

    [Fact]
    public void To180_of_a_vector_wraps_each_component()
    {
        Assert.Equal(new Vector3(-160, 160, 90), new Vector3(200, -200, 90).To180());
    }

    // Halves go to the even hundredth on both sides of zero.
    [Theory]
    [InlineData(0.125f, 0.12f)]
    [InlineData(-0.125f, -0.12f)]
    [InlineData(0.375f, 0.38f)]
    [InlineData(-0.375f, -0.38f)]
    [InlineData(1.006f, 1.01f)]
    [InlineData(-1.006f, -1.01f)]
    [InlineData(2.344f, 2.34f)]
    [InlineData(0f, 0f)]
    public void TwoDecimals_rounds_to_the_nearest_hundredth(float number, float expected)
    {
        // 0.125 and 0.375 are exact in binary, which makes those rows true ties.
        Assert.Equal(expected, number.TwoDecimals(), 1e-6f);
    }

    [Fact]
    public void CombinedDistance_adds_the_legs_of_the_path()
    {
        Assert.Equal(0f, Array.Empty<Vector3>().CombinedDistance());
        Assert.Equal(0f, new[] { new Vector3(1, 2, 3) }.CombinedDistance());
        // The legs are 5 and 12 long; the straight line from first to last point would give 13.
        Assert.Equal(17f, new[] { Vector3.Zero, new Vector3(3, 4, 0), new Vector3(3, 4, 12) }.CombinedDistance());
    }

    [Fact]
    public void Ground_plane_conversions_put_the_second_component_on_z()
    {
        var ground = new Vector2(3, 4);

        Assert.Equal(new Vector3(3, 0, 4), ground.ToXZ());
        Assert.Equal(new Vector3(3, 7, 4), ground.ToVector3XZ(7));
        // On a Vector3 the same name goes the other way and drops the height.
        Assert.Equal(ground, new Vector3(3, 9, 4).ToXZ());
        Assert.Equal(new Vector3(1, 5, 3), new Vector3(1, 2, 3).SetYPos(5));
    }
}
