/*
 * Runs SphereContacts and NarrowPhase.MprEpa on identical shapes and poses and passes both results
 * to AssertSame. The theory data moves the sphere through the regions where a different part of
 * the box is nearest: face, edge, corner and, with the centre inside, the closest way out. The
 * last test leaves the single shapes and drops balls in a running scene to see where they settle.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Splitshot.Engine.Physics;

namespace Splitshot.Engine.Tests.Physics;

// The closed-form sphere contacts against Jitter2's own general test on the same shapes: the same
// verdict, the same normal and the same depth, so that the solver sees what it would have seen.
public class SphereContactsTests
{
    private const float Radius = 0.25f;

    /// <summary>
    /// The label only names the case; the numbers are B's offset from A. The radii add up to 0.65,
    /// so an offset of 0.3 straight up overlaps by 0.35.
    /// </summary>
    public static TheoryData<string, float, float, float> SpheresAgainstSpheres => new()
    {
        { "apart", 0.6f, 0f, 0f },
        { "touching lightly", 0.45f, 0.1f, 0f },
        { "deep", 0.1f, 0.05f, -0.02f },
        { "one above the other", 0f, 0.3f, 0f },
    };

    [Theory]
    [MemberData(nameof(SpheresAgainstSpheres))]
    public void Two_spheres_meet_as_the_general_test_says(string _, float x, float y, float z)
    {
        var a = new SphereShape(Radius);
        var b = new SphereShape(0.4f);
        // The pair sits away from the origin, so points given relative to a centre instead of in
        // world space would not match.
        JVector centerA = new(1f, 2f, 3f), centerB = centerA + new JVector(x, y, z);

        bool found = SphereContacts.SphereSphere(centerA, Radius, centerB, 0.4f, out JVector pointA, out JVector pointB, out JVector normal);

        bool expected = NarrowPhase.MprEpa(a, b, JQuaternion.Identity, JQuaternion.Identity, centerA, centerB,
            out JVector mprA, out JVector mprB, out JVector mprNormal, out float mprDepth);
        AssertSame(expected, mprA, mprB, mprNormal, mprDepth, found, pointA, pointB, normal);
    }

    /// <summary>
    /// With the centre outside, the depth is 0.25 less the distance to the nearest point: 0.74
    /// above the face gives 0.01, and (6.1, 0.6) is 0.141 from the edge and gives 0.109. With the
    /// centre inside, the way out is added: 0.4 is 0.1 below the top and gives 0.35.
    /// </summary>
    public static TheoryData<string, float, float, float, float> SpheresAgainstBoxes => new()
    {
        // the ground: 12 by 1 by 44, top at y = 0.5 about its centre
        { "above the face, apart", 1f, 0.8f, 2f, 0f },
        { "resting on the face", 1f, 0.74f, 2f, 0f },
        { "sunk into the face", -3f, 0.6f, 10f, 0f },
        { "over an edge", 6.1f, 0.6f, 0f, 0f },
        { "over a corner", 6.1f, 0.6f, 22.1f, 0f },
        { "centre inside, near the top", 0f, 0.4f, 0f, 0f },
        { "centre inside, near a side", 5.9f, 0f, 3f, 0f },
        { "on a box turned 30 degrees", 1f, 0.7f, 0.5f, 30f },
        { "against a turned box's side", 6.1f, 0f, 1f, 20f },
    };

    [Theory]
    [MemberData(nameof(SpheresAgainstBoxes))]
    public void A_sphere_meets_a_box_as_the_general_test_says(string _, float x, float y, float z, float turnDegrees)
    {
        var sphere = new SphereShape(Radius);
        var box = new BoxShape(12f, 1f, 44f);
        JVector center = new(x, y, z);
        // Dividing by 360 halves the second angle: 30 degrees about Y come with 15 about Z, so the
        // box is tilted as well as turned.
        JQuaternion turn = JQuaternion.CreateRotationY(turnDegrees * MathF.PI / 180f) * JQuaternion.CreateRotationZ(turnDegrees * MathF.PI / 360f);

        bool found = SphereContacts.SphereBox(center, Radius, JVector.Zero, turn, box.Size * 0.5f, out JVector spherePoint, out JVector boxPoint, out JVector normal);

        bool expected = NarrowPhase.MprEpa(sphere, box, JQuaternion.Identity, turn, center, JVector.Zero,
            out JVector mprA, out JVector mprB, out JVector mprNormal, out float mprDepth);
        AssertSame(expected, mprA, mprB, mprNormal, mprDepth, found, spherePoint, boxPoint, normal);
    }

    [Fact]
    public void Balls_dropped_onto_the_ground_and_onto_each_other_come_to_rest_on_it()
    {
        using var host = PhysicsScene.Start(scene =>
        {
            PhysicsScene.Ground(scene);
            PhysicsScene.Ball(scene, "low", new Vector3(0f, 1f, 0f));
            // The offset of 0.05 keeps the upper ball from balancing on the lower one.
            PhysicsScene.Ball(scene, "high", new Vector3(0.05f, 3f, 0f));
        });
        host.Seconds(4);

        var low = host.Engine.Scenes.Active.Find("low")!.Transform.Position;
        var high = host.Engine.Scenes.Active.Find("high")!.Transform.Position;
        // both on the ground, side by side: the upper one rolled off the lower one
        Assert.InRange(low.Y, Radius - 0.02f, Radius + 0.02f);
        Assert.InRange(high.Y, Radius - 0.02f, Radius + 0.02f);
        Assert.True(Vector3.Distance(low, high) >= 2 * Radius - 0.02f, $"the balls overlap: {low} {high}");
    }

    private static void AssertSame(bool expected, JVector mprA, JVector mprB, JVector mprNormal, float mprDepth,
        bool found, JVector pointA, JVector pointB, JVector normal)
    {
        Assert.Equal(expected, found);
        if (!found)
            return;
        // Jitter2's normal points from B's point towards A's: from the first shape towards the second
        Assert.True(JVector.Dot(normal, mprNormal) > 0.999f, $"normal {normal} against {mprNormal}");
        // The normal runs from A to B, so in an overlap A's point lies further along it than B's
        // and the depth is positive. For the spheres one above the other, that is 0.25 - (-0.1) =
        // 0.35 relative to A's centre.
        float depth = JVector.Dot(pointA - pointB, normal);
        Assert.InRange(depth, mprDepth - 2e-3f, mprDepth + 2e-3f);
        // The points get ten times the tolerance of the depth, so they may differ a little as long
        // as the overlap agrees.
        Assert.InRange((pointA - mprA).Length(), 0f, 0.02f);
        Assert.InRange((pointB - mprB).Length(), 0f, 0.02f);
    }
}
