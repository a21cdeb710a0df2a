/*
 * Checks the geometry of Path: its length in world units, the points and tangents Evaluate returns
 * for fractions from 0 to 1, the rebuild after a change, and degenerate input. MakePath puts a
 * Path on an object in a headless scene and hands it back, and the tests then query it directly
 * without running frames.
 */
using System.Numerics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Paths;
using Splitshot.Engine.Tests.Mathematics;
using Path = Splitshot.Engine.Paths.Path;

namespace Splitshot.Engine.Tests.Paths;

public class PathTests
{
    /// <summary>
    /// The scene callback assigns the path before Start returns, which is why the local can begin
    /// as null. The scale is the same on all three axes.
    /// </summary>
    private static Path MakePath(Vector3[] points, Vector3 position = default, float scale = 1f)
    {
        Path path = null!;
        HeadlessHost.Start(scene =>
        {
            SceneObject obj = scene.CreateObject("Path");
            obj.Transform.LocalPosition = position;
            obj.Transform.LocalScale = new Vector3(scale);
            path = obj.AddComponent<Path>();
            path.Points = points;
        });
        return path;
    }

    /// <summary>
    /// Gives steps + 1 points from (radius, 0, 0) through +z to (-radius, 0, 0). With 18 steps,
    /// neighbours are 10 degrees apart.
    /// </summary>
    private static Vector3[] Semicircle(float radius, int steps) =>
        [.. Enumerable.Range(0, steps + 1).Select(i =>
        {
            float a = MathF.PI * i / steps;
            return new Vector3(radius * MathF.Cos(a), 0, radius * MathF.Sin(a));
        })];

    [Theory]
    [InlineData(0f, 0f, 1f, 20.0)]
    [InlineData(5f, 2f, 2f, 40.0)]
    public void A_straight_path_is_as_long_as_its_line_in_world_units(float x, float y, float scale, double length)
    {
        // In the second case the scale of 2 doubles the 20 local units to 40, while the object's
        // position shifts the path without changing its length.
        Path path = MakePath([new(0, 0, 0), new(0, 0, 10), new(0, 0, 20)], new Vector3(x, y, 0), scale);
        Assert.Equal(length, path.Length, 4);
        MathAssert.Close(new Vector3(x, y, 0), path.Evaluate(0).Position);
        MathAssert.Close(new Vector3(x, y, (float)length / 4), path.Evaluate(0.25).Position, 1e-4f);
        MathAssert.Close(new Vector3(x, y, (float)length), path.Evaluate(1).Position, 1e-4f);
        MathAssert.Close(Vectors.Forward, path.Evaluate(0.6).Tangent);
    }

    [Fact]
    public void A_curved_path_has_the_arc_length_of_its_curve_and_fractions_are_even_along_it()
    {
        Path path = MakePath(Semicircle(10f, 18));
        Assert.Equal(MathF.PI * 10f, path.Length, 0.05);

        var previous = path.Evaluate(0).Position;
        // About 31.4 / 100 = 0.314 units. Chords this short differ from their arcs by far less
        // than the 1% allowed, so equal distances show equal arc steps.
        double step = path.Length / 100;
        for (int i = 1; i <= 100; i++)
        {
            PathPoint p = path.Evaluate(i / 100.0);
            Assert.Equal(step, Vector3.Distance(previous, p.Position), step * 0.01);
            // the end segments, with no neighbour beyond, start along their chords and so bend a
            // little less than the circle; inside, the curve keeps to it
            bool inner = i >= 10 && i <= 90;
            // Each of the 18 segments spans about 5.6 of the 100 steps, so the range 10 to 90
            // stays clear of both end segments.
            MathAssert.Close(10f, new Vector2(p.Position.X, p.Position.Z).Length(), inner ? 0.01f : 0.05f);
            // the tangent of a circle is perpendicular to its radius
            MathAssert.Close(0f, Vector3.Dot(p.Tangent, p.Position) / 10f, inner ? 0.01f : 0.1f);
            previous = p.Position;
        }
        MathAssert.Close(new Vector3(-10, 0, 0), previous, 1e-3f);
    }

    [Fact]
    public void The_curve_is_rebuilt_when_its_points_or_its_object_change()
    {
        Path path = MakePath([new(0, 0, 0), new(0, 0, 10)]);
        Assert.Equal(10.0, path.Length, 4);
        // The length is read between the changes, so a curve cached from the earlier state would
        // give a stale number here.
        path.Points = [new(0, 0, 0), new(0, 0, 30)];
        Assert.Equal(30.0, path.Length, 4);
        path.Transform.LocalScale = new Vector3(0.5f);
        Assert.Equal(15.0, path.Length, 4);
        // The scale of 0.5 still applies, so the end lies at z = 30 * 0.5 = 15, moved by 1 along
        // x.
        path.Transform.Position = new Vector3(1, 0, 0);
        MathAssert.Close(new Vector3(1, 0, 15), path.Evaluate(1).Position, 1e-4f);
    }

    /// <summary>
    /// No point, one point, and two points in the same place.
    /// </summary>
    public static TheoryData<Vector3[]> Degenerate => new()
    {
        Array.Empty<Vector3>(),
        new[] { new Vector3(3, 0, 4) },
        new[] { new Vector3(3, 0, 4), new Vector3(3, 0, 4) },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void Fewer_than_two_distinct_points_make_a_path_of_length_zero(Vector3[] points)
    {
        Path path = MakePath(points);
        Assert.Equal(0.0, path.Length);
        PathPoint p = path.Evaluate(0.5);
        // Without points the position falls back to the object's own, here the origin. With no
        // direction to derive, the tangent falls back to forward.
        MathAssert.Close(points.Length > 0 ? points[0] : Vector3.Zero, p.Position);
        MathAssert.Close(Vectors.Forward, p.Tangent);
    }

    [Fact]
    public void Repeated_points_inside_a_path_leave_no_gap_in_the_curve()
    {
        // The doubled middle point makes a segment of length zero, where normalising a direction
        // or dividing by the length could give NaN.
        Path path = MakePath([new(0, 0, 0), new(0, 0, 5), new(0, 0, 5), new(5, 0, 10)]);
        for (int i = 0; i <= 20; i++)
        {
            PathPoint p = path.Evaluate(i / 20.0);
            Assert.False(float.IsNaN(p.Position.X) || float.IsNaN(p.Tangent.X));
            MathAssert.Close(1f, p.Tangent.Length(), 1e-4f);
        }
    }
}
