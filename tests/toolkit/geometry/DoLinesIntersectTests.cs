using System.Numerics;
using Orvik.Geometry;
using static Orvik.Geometry.Geometry;

namespace Splitshot.Toolkit.Tests.Geometry;

public class DoLinesIntersectTests
{
    // Segment A from (ax1, ay1) to (ax2, ay2), segment B from (bx1, by1) to (bx2, by2).
    [Theory]
    [InlineData(0, 0, 2, 2, 0, 2, 2, 0, true)]      // crossing in the middle
    [InlineData(0, 0, 2, 2, 2, 0, 1.5, 0.5, false)] // stops short of A
    [InlineData(0, 0, 2, 2, 2, 0, 1, 1, true)]      // ends on A
    [InlineData(0, 0, 2, 2, 1, 1, 3, 0, true)]      // starts on A
    [InlineData(0, 0, 2, 2, 4, 0, 2, 2, true)]      // B's end is A's end
    [InlineData(0, 0, 2, 2, 0, 0, 1, 5, true)]      // B's start is A's start
    [InlineData(0, 0, 2, 2, 2, 2, 4, 0, true)]      // B's start is A's end
    [InlineData(0, 0, 2, 0, 0, 1, 2, 1, false)]     // parallel
    [InlineData(0, 0, 1, 0, 2, 0, 3, 0, false)]     // collinear, apart
    [InlineData(0, 0, 4, 0, 2, 0, 6, 0, true)]      // collinear, overlapping
    [InlineData(0, 0, 4, 0, 2, 0, 3, 5, true)]      // starts inside A and leaves its line
    [InlineData(0, 0, 4, 0, 5, 0, 1, 0, true)]      // collinear, runs back over A
    [InlineData(0, 0, 4, 0, 5, 0, 0, 0, true)]      // collinear, covers A
    [InlineData(0, 0, 4, 0, 5, 0, 6, 0, false)]     // collinear, beyond A
    [InlineData(0, 0, 4, 0, 5, 0, 5, 3, false)]     // starts on A's line beyond A and leaves it
    [InlineData(0, 0, 0, 4, 0, 5, 0, 3, true)]      // vertical, overlapping
    [InlineData(0, 0, 0, 4, 0, 5, 0, 6, false)]     // vertical, apart
    [InlineData(1, 1, 1, 1, 0, 0, 2, 2, true)]      // zero-length A on B
    [InlineData(1, 1, 1, 1, 0, 0, 2, 2.5, false)]   // zero-length A inside B's box, off B
    public void Intersection_does_not_depend_on_order_or_direction(
        float ax1, float ay1, float ax2, float ay2, float bx1, float by1, float bx2, float by2, bool expected)
    {
        var a = new Line(new Vector2(ax1, ay1), new Vector2(ax2, ay2));
        var b = new Line(new Vector2(bx1, by1), new Vector2(bx2, by2));
        var aReversed = new Line(a.pointB, a.pointA);
        var bReversed = new Line(b.pointB, b.pointA);

        Line[][] pairs = [[a, b], [a, bReversed], [aReversed, b], [aReversed, bReversed], [b, a], [bReversed, a], [b, aReversed], [bReversed, aReversed]];
        foreach (Line[] pair in pairs)
            Assert.True(DoLinesIntersect(pair[0], pair[1]) == expected, $"{pair[0].pointA}-{pair[0].pointB} with {pair[1].pointA}-{pair[1].pointB}");
    }

    [Fact]
    public void Point_arrays_are_tested_by_their_first_two_points()
    {
        Vector2[] a = [new(0, 0), new(2, 2), new(10, -10)];
        Vector2[] crossing = [new(0, 2), new(2, 0)];
        Vector2[] crossingOnlyPastSecond = [new(3, 0), new(4, 0), new(9, -20)];

        Assert.True(DoLinesIntersect(a, crossing));
        Assert.False(DoLinesIntersect(a, crossingOnlyPastSecond));
    }
}
