/*
 * Pins down the vector helpers at their edges: the 1e-5 length under which a vector counts as
 * zero, the matching tolerance for equality, angles between very short or nearly parallel vectors,
 * and steps that reach or pass a target. Where a helper has Vector2 and Vector3 forms, both are
 * run on the same numbers.
 */
using System.Numerics;
using Splitshot.Engine.Mathematics;

namespace Splitshot.Engine.Tests.Mathematics;

public class VectorsTests
{
    /// <summary>
    /// The limit belongs to the zero side: a length of exactly 1e-5 gives zero, while 2e-5 is
    /// scaled up to a full unit vector.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(2e-5f, 0f, 1f, 0f)]
    [InlineData(1e-5f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Normalized_or_zero_treats_lengths_up_to_1e_minus_5_as_zero(float x, float y, float ex, float ey)
    {
        MathAssert.Close(new Vector3(ex, 0f, ey), Vectors.NormalizedOrZero(new Vector3(x, 0f, y)));
        Vector2 flat = Vectors.NormalizedOrZero(new Vector2(x, y));
        MathAssert.Close(new Vector3(ex, ey, 0f), new Vector3(flat, 0f));
    }

    /// <summary>
    /// Offsets sit a little to each side of 1e-5 because 2 + offset is rounded to a float, in steps
    /// of about 2.4e-7, and a value right on the limit would be decided by that rounding.
    /// </summary>
    [Theory]
    [InlineData(0.9e-5f, true)]
    [InlineData(1.1e-5f, false)]
    [InlineData(0f, true)]
    public void Vectors_closer_than_1e_minus_5_are_equal(float offset, bool expected)
    {
        Assert.Equal(expected, Vectors.ApproximatelyEqual(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f + offset, 3f)));
        Assert.Equal(expected, Vectors.ApproximatelyEqual(new Vector2(1f, 2f), new Vector2(1f + offset, 2f)));
    }

    public static TheoryData<Vector3, Vector3, float> Angles => new()
    {
        { Vectors.Right, Vectors.Up, 90f },
        { new Vector3(100f, 0f, 0f), new Vector3(0f, 0f, 0.5f), 90f },
        { Vectors.Right, Vectors.Left, 180f },
        { new Vector3(1f, 1f, 0f), new Vector3(3f, 3f, 0f), 0f },
        // A cosine that rounds to 1 would make acos report 0 here.
        { Vectors.Right, new Vector3(1f, 1e-4f, 0f), 1e-4f * Floats.Rad2Deg },
        { Vectors.Right, Vector3.Zero, 0f },
        { Vector3.Zero, Vectors.Up, 0f },
        { new Vector3(1e-6f, 0f, 0f), Vectors.Up, 0f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Angle_is_unsigned_degrees_and_zero_for_a_null_vector(Vector3 from, Vector3 to, float expected)
    {
        // Both argument orders must agree, since the angle has no sign. The tolerance has to stay
        // far below the smallest non-zero case, about 0.0057 degrees.
        MathAssert.Close(expected, Vectors.Angle(from, to), 1e-5f);
        MathAssert.Close(expected, Vectors.Angle(to, from), 1e-5f);
    }

    /// <summary>
    /// The target is 10 away along x. A step of 20 stops at 10, and a negative step of -2 moves
    /// away from the target to x = -2.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(20f, 10f)]
    [InlineData(-2f, -2f)]
    public void Move_towards_steps_along_the_line_without_overshoot(float maxDelta, float expectedX) =>
        MathAssert.Close(new Vector3(expectedX, 1f, 0f), Vectors.MoveTowards(new Vector3(0f, 1f, 0f), new Vector3(10f, 1f, 0f), maxDelta));

    [Fact]
    public void Move_towards_at_the_target_stays_there_for_any_delta()
    {
        var at = new Vector3(1f, 2f, 3f);
        // With no distance left there is no direction, and dividing by the length would give NaN,
        // so the point must come back exactly, even for a negative step.
        Assert.Equal(at, Vectors.MoveTowards(at, at, 1f));
        Assert.Equal(at, Vectors.MoveTowards(at, at, -1f));
    }
}
