/*
 * Checks the rotation helpers by turning known vectors and comparing the results with answers
 * worked out by hand, which pins down angle signs, multiplication order and Euler order. Angles
 * are in degrees, with up along +Y, forward along +Z and right along +X. The table properties feed
 * the theories through MemberData. The tests lean on one another: Euler is checked against
 * AngleAxis products, EulerAngles against Euler, and the LookRotation heading is read through
 * EulerAngles, so a break in a basic helper shows up in several tests.
 */
using System.Numerics;
using Splitshot.Engine.Mathematics;

namespace Splitshot.Engine.Tests.Mathematics;

public class RotationsTests
{
    /// <summary>
    /// Rows hold degrees, axis, vector and expected result. The (0, 5, 0) axis must give the same
    /// quarter turn as unit up, so axis length does not scale the angle, and a zero axis must leave
    /// the vector alone whatever the angle.
    /// </summary>
    public static TheoryData<float, Vector3, Vector3, Vector3> Turns => new()
    {
        { 90f, Vectors.Up, Vectors.Forward, Vectors.Right },
        { 90f, Vectors.Right, Vectors.Up, Vectors.Forward },
        { 90f, Vectors.Forward, Vectors.Right, Vectors.Up },
        // The aim turned left and right about up.
        { -90f, Vectors.Up, Vectors.Forward, Vectors.Left },
        { 90f, new Vector3(0f, 5f, 0f), Vectors.Forward, Vectors.Right },
        { 30f, Vector3.Zero, Vectors.Forward, Vectors.Forward },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Positive_turns_follow_the_world_frame(float degrees, Vector3 axis, Vector3 v, Vector3 expected) =>
        MathAssert.Close(expected, Rotations.Rotate(Rotations.AngleAxis(degrees, axis), v));

    [Fact]
    public void A_product_applies_the_right_factor_first()
    {
        // The two turns do not commute, which is what makes them a test of order: yaw first would
        // leave up in place, and pitch would then take it to forward instead of right.
        Quaternion yaw = Rotations.AngleAxis(90f, Vectors.Up);
        Quaternion pitch = Rotations.AngleAxis(90f, Vectors.Right);
        // pitch takes up to forward, then yaw takes forward to right.
        MathAssert.Close(Vectors.Right, Rotations.Rotate(yaw * pitch, Vectors.Up));
        MathAssert.SameRotation(Quaternion.Identity, yaw * pitch * Rotations.Inverse(yaw * pitch));
    }

    public static TheoryData<Vector3, Vector3, Vector3> EulerApplied => new()
    {
        { new Vector3(30f, 0f, 0f), Vectors.Up, new Vector3(0f, MathF.Cos(30f * Floats.Deg2Rad), MathF.Sin(30f * Floats.Deg2Rad)) },
        { new Vector3(-45f, 0f, 0f), Vectors.Up, new Vector3(0f, MathF.Cos(45f * Floats.Deg2Rad), -MathF.Sin(45f * Floats.Deg2Rad)) },
        { new Vector3(90f, 0f, 0f), Vectors.Up, Vectors.Forward },
        { new Vector3(0f, 90f, 0f), Vectors.Forward, Vectors.Right },
        // A clockwise turn on screen.
        { new Vector3(0f, 0f, -90f), Vectors.Up, Vectors.Right },
    };

    [Theory]
    [MemberData(nameof(EulerApplied))]
    public void Euler_angles_turn_vectors_as_the_game_expects(Vector3 degrees, Vector3 v, Vector3 expected) =>
        MathAssert.Close(expected, Rotations.Rotate(Rotations.Euler(degrees), v));

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-60f, 135f, 250f)]
    [InlineData(120f, -30f, 10f)]
    public void Euler_applies_z_then_x_then_y(float x, float y, float z)
    {
        // Reads from right to left, so z about forward acts first and y about up acts last. The
        // cases go below zero and past 90 in x, where a wrong order or sign cannot hide.
        Quaternion composed = Rotations.AngleAxis(y, Vectors.Up) * Rotations.AngleAxis(x, Vectors.Right) * Rotations.AngleAxis(z, Vectors.Forward);
        MathAssert.SameRotation(composed, Rotations.Euler(x, y, z));
    }

    /// <summary>
    /// Negative angles come back with 360 added, as -10 gives 350, and a full turn comes back as 0.
    /// At x = 90 the y and z turns share one line, so many triples describe the rotation; the last
    /// case expects the one with z = 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(-10f, -20f, -30f, 350f, 340f, 330f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 360f, -360f, 0f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]
    public void Euler_angles_reads_the_triple_back_in_zero_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        Quaternion q = Rotations.Euler(x, y, z);
        MathAssert.Close(new Vector3(ex, ey, ez), Rotations.EulerAngles(q), 1e-3f);
        // The quaternion's length does not matter.
        MathAssert.Close(new Vector3(ex, ey, ez), Rotations.EulerAngles(q * 3f), 1e-3f);
    }

    [Fact]
    public void Euler_angles_reproduces_every_rotation_including_gimbal_lock()
    {
        // The hand-picked values crowd around 90 and 270, the gimbal-lock pitches, where a reader
        // has to switch formulas and rounding hurts most.
        float[] xs = [0f, 45f, 89.99f, 89.9999f, 90f, 90.0001f, 135f, 180f, 269.9999f, 270f, 270.01f, -90f, 300f];
        // Adds 0 to 345 in steps of 15; repeats such as 45 and 90 only cost time. With 15 y values
        // and 14 z values per x, the loops cover 7770 rotations.
        for (float x = 0f; x < 360f; x += 15f)
            xs = [.. xs, x];
        foreach (float x in xs)
        {
            for (float y = -180f; y < 360f; y += 37f)
            {
                for (float z = -180f; z < 360f; z += 41f)
                {
                    Quaternion q = Rotations.Euler(x, y, z);
                    Vector3 read = Rotations.EulerAngles(q);
                    // The upper bound is exclusive, and rounding can break it: -1e-6 + 360 is
                    // exactly 360 as a float, so wrapping negative angles by adding 360 is not
                    // enough.
                    Assert.All([read.X, read.Y, read.Z], a => Assert.True(a is >= 0f and < 360f, $"{a} is outside [0, 360)"));
                    // Rotations are compared rather than triples because a triple is not unique:
                    // (135, y, z) and (45, y + 180, z + 180) are the same turn.
                    MathAssert.SameRotation(q, Rotations.Euler(read));
                }
            }
        }
    }

    /// <summary>
    /// The heading is atan2(x, z) in degrees, moved into 0 to 360, so (-1, 0.5, -1) gives -135 +
    /// 360 = 225. Direction length and the y part must not change it.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(-1f, 0f, 0f, 270f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(2f, 0f, 2f, 45f)]
    [InlineData(1f, -3f, 1f, 45f)]
    [InlineData(-1f, 0.5f, -1f, 225f)]
    public void Look_rotation_points_forward_without_roll_and_heads_by_atan2(float x, float y, float z, float heading)
    {
        var direction = new Vector3(x, y, z);
        Quaternion look = Rotations.LookRotation(direction);
        MathAssert.Close(Vector3.Normalize(direction), Rotations.Rotate(look, Vectors.Forward));
        // A level right vector means no roll, but a look rolled by 180 degrees has one too; the
        // check on up below rules that out.
        MathAssert.Close(0f, Rotations.Rotate(look, Vectors.Right).Y, 1e-6f);
        Assert.True(Rotations.Rotate(look, Vectors.Up).Y > 0f);
        MathAssert.Close(heading, Rotations.EulerAngles(look).Y);
    }

    /// <summary>
    /// Looking straight up or down leaves no sideways direction to build from, since forward and
    /// the default up are parallel. The result must still be a unit rotation that points the right
    /// way.
    /// </summary>
    [Fact]
    public void Look_rotation_handles_zero_forward_forward_along_up_and_any_up()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
        foreach (Vector3 vertical in new[] { Vectors.Up, Vectors.Down, new Vector3(0f, -2f, 0f) })
        {
            Quaternion look = Rotations.LookRotation(vertical);
            MathAssert.UnitLength(look);
            MathAssert.Close(Vector3.Normalize(vertical), Rotations.Rotate(look, Vectors.Forward));
        }
        // This up hint is not perpendicular to forward. Its 0.5 along forward has to be dropped,
        // which leaves right as the up direction.
        Quaternion rolled = Rotations.LookRotation(Vectors.Forward, new Vector3(1f, 0f, 0.5f));
        MathAssert.Close(Vectors.Forward, Rotations.Rotate(rolled, Vectors.Forward));
        MathAssert.Close(Vectors.Right, Rotations.Rotate(rolled, Vectors.Up));
    }

    /// <summary>
    /// Pairs differ in length on purpose, as only direction counts. For opposite vectors any
    /// perpendicular axis gives a valid half turn, so the test checks where the vector lands and
    /// how far it turned, not the axis.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Arcs => new()
    {
        // The normal of a slope tilted 30 degrees about z.
        { Vectors.Up, new Vector3(-MathF.Sin(30f * Floats.Deg2Rad), MathF.Cos(30f * Floats.Deg2Rad), 0f) },
        { Vectors.Up, Vectors.Up },
        { new Vector3(0f, 3f, 0f), new Vector3(0f, 0f, 0.5f) },
        { Vectors.Up, Vectors.Down },
        { Vectors.Forward, Vectors.Back },
        { Vectors.Right, new Vector3(-2f, 0f, 0f) },
        { new Vector3(1f, 2f, 3f), new Vector3(-1f, -2f, -3f) },
        // Nearly opposite, where a float bisector loses its direction.
        { new Vector3(0.6608680f, 0.29390535f, 0.69056004f), new Vector3(-0.6608602f, -0.29391143f, -0.690565f) },
        { Vectors.Up, new Vector3(1e-4f, -1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Arcs))]
    public void From_to_rotation_turns_from_onto_to_along_the_shortest_arc(Vector3 from, Vector3 to)
    {
        Quaternion q = Rotations.FromToRotation(from, to);
        MathAssert.UnitLength(q);
        MathAssert.Close(Vector3.Normalize(to), Rotations.Rotate(q, Vector3.Normalize(from)));
        // A unit quaternion's w is the cosine of half the angle: the 30 degree slope gives w = cos
        // 15 = 0.966. Abs treats q and -q as one turn, and Min keeps a w rounded just above 1 from
        // making Acos return NaN.
        float turn = 2f * MathF.Acos(Math.Min(MathF.Abs(q.W), 1f)) * Floats.Rad2Deg;
        // The tolerance is wide because acos is coarse near 1: a w one float step below 1 already
        // reads as about 0.04 degrees.
        MathAssert.Close(Vectors.Angle(from, to), turn, 0.05f);
    }

    [Fact]
    public void From_to_rotation_of_a_zero_or_equal_vector_is_the_identity()
    {
        // These comparisons are exact, so the helper has to return the identity itself here and
        // not a rotation close to it.
        Assert.Equal(Quaternion.Identity, Rotations.FromToRotation(Vectors.Up, Vector3.Zero));
        Assert.Equal(Quaternion.Identity, Rotations.FromToRotation(Vector3.Zero, Vectors.Up));
        Assert.Equal(Vector3.Zero, Rotations.EulerAngles(Rotations.FromToRotation(Vectors.Up, Vector3.Zero)));
        Assert.Equal(Quaternion.Identity, Rotations.FromToRotation(Vectors.Up, Vectors.Up));
    }

    [Fact]
    public void Lerp_clamps_takes_the_short_path_and_normalises()
    {
        Quaternion quarter = Rotations.AngleAxis(90f, Vectors.Up);
        Assert.Equal(Quaternion.Identity, Rotations.Lerp(Quaternion.Identity, quarter, -1f));
        MathAssert.SameRotation(quarter, Rotations.Lerp(Quaternion.Identity, quarter, 2f));
        // -quarter is the same turn; halfway must be 45 degrees, not the long way round.
        Quaternion half = Rotations.Lerp(Quaternion.Identity, -quarter, 0.5f);
        // The plain midpoint of these two quaternions is only cos 22.5 = 0.924 long, so this fails
        // if the result is not normalised. Without the sign flip, the blend would be a turn of
        // -135 degrees.
        MathAssert.UnitLength(half);
        MathAssert.SameRotation(Rotations.AngleAxis(45f, Vectors.Up), half);
    }
}
