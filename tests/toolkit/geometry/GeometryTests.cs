/*
 * Pins down the basic geometry helpers: turning a point about a centre, joining points into lines,
 * and reaching a line's ends by index. Each test builds its own values and shares no state.
 * Rotation is compared within a tolerance because it goes through sine and cosine, while the other
 * results must match exactly.
 */
using System.Numerics;
using Orvik.Geometry;
using static Orvik.Geometry.Geometry;

namespace Splitshot.Toolkit.Tests.Geometry;

public class GeometryTests
{
    /// <summary>
    /// Angles are in degrees. In the 30 degree case the offset from the centre is (2, 0), which
    /// turns to (1.732, 1); adding the centre (1, 1) back gives (2.732, 2).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 90, 0, 1)]
    [InlineData(1, 1, 2, 1, 180, 0, 1)]
    [InlineData(1, 1, 2, 1, -90, 1, 0)]
    [InlineData(-2, 3, -2, 5, 90, -4, 3)]
    // between the quarter turns sine and cosine both count, each with its own sign
    [InlineData(1, 1, 3, 1, 30, 2.7320508f, 2)]
    [InlineData(0, 0, 1, 2, 45, -0.70710678f, 2.1213203f)]
    [InlineData(0, 0, 1, 2, -135, 0.70710678f, -2.1213203f)]
    public void RotatePoint_turns_counterclockwise_about_the_centre(float cx, float cy, float px, float py, float angle, float ex, float ey)
    {
        Vector2 rotated = RotatePoint(new Vector2(cx, cy), new Vector2(px, py), angle);

        Assert.Equal(ex, rotated.X, 1e-5f);
        Assert.Equal(ey, rotated.Y, 1e-5f);
    }

    [Fact]
    public void ToLines_joins_consecutive_points()
    {
        Vector2[] points = [new(0, 0), new(1, 0), new(1, 1)];

        Line[] lines = points.ToLines();

        // Three points give two lines: the path is left open, with no line from the last point
        // back to the first.
        Assert.Equal([new Line(points[0], points[1]), new Line(points[1], points[2])], lines);
        // A lone point has no successor to join, so the result is empty instead of an error.
        Assert.Empty(new Vector2[] { new(5, 5) }.ToLines());
        // ToLine takes the first two points and ignores the rest.
        Assert.Equal(new Line(points[0], points[1]), points.ToLine());
    }

    [Fact]
    public void Line_indexer_reads_and_writes_both_points()
    {
        var line = new Line(new Vector2(1, 2), new Vector2(3, 4));

        line[0] = new Vector2(5, 6);
        line[1] = new Vector2(7, 8);

        Assert.Equal(new Vector2(5, 6), line[0]);
        Assert.Equal(new Vector2(7, 8), line[1]);
        // The indexer and the named fields must reach the same storage: 0 is pointA and 1 is
        // pointB.
        Assert.Equal(new Vector2(5, 6), line.pointA);
        Assert.Equal(new Vector2(7, 8), line.pointB);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void Line_indexer_rejects_other_indices_and_keeps_the_line(int index)
    {
        var line = new Line(new Vector2(1, 2), new Vector2(3, 4));

        var readError = Assert.Throws<IndexOutOfRangeException>(() => line[index]);
        var writeError = Assert.Throws<IndexOutOfRangeException>(() => line[index] = new Vector2(9, 9));

        Assert.Equal("Invalid Line index!", readError.Message);
        Assert.Equal("Invalid Line index!", writeError.Message);
        // Both lambdas capture this same variable, so a rejected write that still changed a point
        // would show here.
        Assert.Equal(new Line(new Vector2(1, 2), new Vector2(3, 4)), line);
    }
}
