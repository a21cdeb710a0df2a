/*
 * These tests cut a trail of points down to a maximum path length, summed from point to point.
 * Without the third argument the result keeps the trail's end point and its order. With it, the
 * walk begins at the chosen end, leaves out the point it begins at and returns the rest in walking
 * order.
 */
using System.Numerics;
using Orvik.Geometry;

namespace Splitshot.Toolkit.Tests.Geometry;

public class GeometryToolTests
{
    // Trails and results are written as x coordinates of points on the x axis. A path length of
    // exactly maxDist keeps its point.
    public static TheoryData<float[], float, float[], float[], float[]> Cases => new()
    {
        // trail, maxDist, end kept, walked from the start, walked from the end
        { [0, 1, 2, 3], 2f, [1, 2, 3], [1, 2], [2, 1] },
        { [0, 1, 2, 3], 0.5f, [3], [], [] },
        { [0, 1, 2, 3], 10f, [0, 1, 2, 3], [1, 2, 3], [2, 1, 0] },
        { [0, 1, 3, 6], 3f, [3, 6], [1, 3], [3] },
    };

    /// <summary>
    /// For [0, 1, 3, 6] and 3, the step from 6 back to 3 uses up the whole length, so the end is
    /// kept as [3, 6] and the walk from the end gives [3]. From the start, 1 + 2 = 3 still reaches
    /// the point at 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ShortenTrailToDistance_keeps_the_points_within_the_path_length(
        float[] trailXs, float maxDist, float[] endKept, float[] fromStart, float[] fromEnd)
    {
        Vector3[] trail = trailXs.Select(x => new Vector3(x, 0, 0)).ToArray();

        Assert.Equal(endKept, Xs(GeometryTool.ShortenTrailToDistance(trail, maxDist)));
        Assert.Equal(fromStart, Xs(GeometryTool.ShortenTrailToDistance(trail, maxDist, false)));
        Assert.Equal(fromEnd, Xs(GeometryTool.ShortenTrailToDistance(trail, maxDist, true)));
        // The input must be left as it was, also when the result runs backwards.
        Assert.Equal(trailXs, Xs(trail));
    }

    [Fact]
    public void ShortenTrailToDistance_returns_a_new_array_even_when_nothing_is_cut()
    {
        Vector3[] trail = [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)];

        Assert.NotSame(trail, GeometryTool.ShortenTrailToDistance(trail, 10f));
    }

    [Fact]
    public void ShortenTrailToDistance_returns_trails_of_two_points_as_they_are()
    {
        Vector3[] trail = [new(0, 0, 0), new(5, 0, 0)];

        // The trail is 5 long and the limit 1, yet the same array comes back, so a caller cannot
        // count on getting a copy.
        Assert.Same(trail, GeometryTool.ShortenTrailToDistance(trail, 1f));
        Assert.Same(trail, GeometryTool.ShortenTrailToDistance(trail, 1f, false));
        Assert.Same(trail, GeometryTool.ShortenTrailToDistance(trail, 1f, true));
    }

    private static float[] Xs(Vector3[] points) => points.Select(p => p.X).ToArray();
}
