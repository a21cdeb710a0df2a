using System.Numerics;
using Splitshot.Host.Rendering;

namespace Splitshot.Host.Tests.Rendering;

public class RibbonEdgesTests
{
    [Fact]
    public void A_straight_ribbon_lies_across_the_view_at_each_points_own_width()
    {
        // seen from above, a line along +z spreads sideways along x
        Vector3[] points = [new(0f, 0f, 0f), new(0f, 0f, 1f), new(0f, 0f, 2f)];
        // The edges are 1, 0.5 and 0 apart, so at the last point they meet and the ribbon ends in
        // a tip.
        float[] halfWidths = [0.5f, 0.25f, 0f];
        var left = new Vector3[3];
        var right = new Vector3[3];

        RibbonEdges.Compute(points, halfWidths, eye: new Vector3(0f, 10f, 1f), Vector3.UnitX, left, right);

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(2f * halfWidths[i], Vector3.Distance(left[i], right[i]), 5);
            Assert.Equal(points[i], (left[i] + right[i]) / 2f);
            Assert.Equal(0f, left[i].Y - points[i].Y, 5);
            Assert.Equal(0f, left[i].Z - points[i].Z, 5);
        }
    }

    [Fact]
    public void A_corner_turns_the_side_halfway_and_a_point_that_did_not_move_keeps_the_last_side()
    {
        // The last point repeats the one before it, which gives a final step of no length and no
        // direction.
        Vector3[] points = [new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f), new(1f, 0f, 1f)];
        float[] halfWidths = [1f, 1f, 1f, 1f];
        var left = new Vector3[4];
        var right = new Vector3[4];

        RibbonEdges.Compute(points, halfWidths, eye: new Vector3(0.5f, 10f, 0.5f), Vector3.UnitX, left, right);

        // at the corner the side is across the mean direction (+x and +z): along the other diagonal
        Vector3 side = Vector3.Normalize(right[1] - left[1]);
        // The mean of +z and +x runs along (1, 0, 1), so a side along (1, 0, -1), either way
        // round, gives a dot product of 0.
        Assert.Equal(0f, Vector3.Dot(side, Vector3.Normalize(new Vector3(1f, 0f, 1f))), 2);
        Assert.Equal(right[2] - left[2], right[3] - left[3]);
    }

    [Fact]
    public void A_ribbon_that_never_moved_takes_the_fallback_side()
    {
        Vector3[] points = [new(2f, 0f, 2f), new(2f, 0f, 2f)];
        float[] halfWidths = [0.5f, 0.5f];
        var left = new Vector3[2];
        var right = new Vector3[2];

        RibbonEdges.Compute(points, halfWidths, eye: new Vector3(0f, 10f, 0f), Vector3.UnitX, left, right);

        // Left lies against the fallback side and right along it: 2 - 0.5 = 1.5 and 2 + 0.5 = 2.5
        // in x.
        Assert.Equal(new Vector3(1.5f, 0f, 2f), left[0]);
        Assert.Equal(new Vector3(2.5f, 0f, 2f), right[1]);
    }

    [Fact]
    public void A_ribbon_away_from_the_origin_faces_the_eye_wherever_it_is_seen_from()
    {
        // a line along +z far off to the side, seen from a point level with it and off its end
        Vector3[] points = [new(20f, 5f, 30f), new(20f, 5f, 31f), new(20f, 5f, 32f)];
        float[] halfWidths = [0.5f, 0.5f, 0.5f];
        var left = new Vector3[3];
        var right = new Vector3[3];
        var eye = new Vector3(14f, 8f, 25f);

        RibbonEdges.Compute(points, halfWidths, eye, Vector3.UnitX, left, right);

        for (int i = 0; i < 3; i++)
        {
            Vector3 side = Vector3.Normalize(right[i] - left[i]);
            // across both the line and the view towards the point: the ribbon is seen flat, not edge-on
            Assert.Equal(0f, Vector3.Dot(side, Vector3.UnitZ), 4);
            Assert.Equal(0f, Vector3.Dot(side, Vector3.Normalize(eye - points[i])), 4);
        }
    }
}
