using System.Numerics;
using Orvik.Geometry;

namespace Splitshot.Toolkit.Tests.Geometry;

public class PolyTests
{
    private static readonly Vector2[] UnitSquare = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    // A U open at the top: the notch between x = 1 and x = 2 above y = 1 is outside.
    private static readonly Vector2[] U = [new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];

    // A right triangle whose long edge slants: only the crossing of that edge at the point's
    // height tells inside from outside (it crosses y = 0.5 at x = 3).
    private static readonly Vector2[] Slanted = [new(0, 0), new(4, 0), new(0, 2)];

    // Its left and right corners lie on the horizontal line through its centre.
    private static readonly Vector2[] Diamond = [new(1, 0), new(2, 1), new(1, 2), new(0, 1)];

    public static TheoryData<string, float, float, bool> Cases => new()
    {
        { nameof(UnitSquare), 0.5f, 0.5f, true },
        { nameof(UnitSquare), 1.5f, 0.5f, false },
        { nameof(UnitSquare), 0.5f, -0.5f, false },
        // Half-open edges: the left and bottom edges belong to the square, the right and top do not.
        { nameof(UnitSquare), 0f, 0.5f, true },
        { nameof(UnitSquare), 1f, 0.5f, false },
        { nameof(UnitSquare), 0.5f, 0f, true },
        { nameof(UnitSquare), 0.5f, 1f, false },
        { nameof(U), 0.5f, 2f, true },
        { nameof(U), 1.5f, 2f, false },
        { nameof(U), 1.5f, 0.5f, true },
        // A ray through a corner counts it once.
        { nameof(Diamond), 0.5f, 1f, true },
        { nameof(Diamond), -0.5f, 1f, false },
        { nameof(Slanted), 1.5f, 0.5f, true },
        { nameof(Slanted), 2.9f, 0.5f, true },
        { nameof(Slanted), 3.1f, 0.5f, false },
        { nameof(Slanted), 0.5f, 1.8f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ContainsPoint_uses_the_even_odd_rule(string polygon, float x, float y, bool expected)
    {
        Vector2[] points = polygon switch
        {
            nameof(UnitSquare) => UnitSquare,
            nameof(U) => U,
            nameof(Slanted) => Slanted,
            _ => Diamond,
        };

        Assert.Equal(expected, Poly.ContainsPoint(points, new Vector2(x, y)));
    }

    [Fact]
    public void ContainsPoint_of_no_points_is_false()
    {
        Assert.False(Poly.ContainsPoint([], Vector2.Zero));
    }
}
