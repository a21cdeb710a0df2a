using System.Numerics;
using Splitshot.Host.Rendering;

namespace Splitshot.Host.Tests.Rendering;

public class PrimitiveShapesTests
{
    public static TheoryData<string> ClosedShapes => ["cube", "sphere", "capsule", "cylinder", "cone", "barrel"];

    public static TheoryData<string, Vector3, Vector3> Bounds => new()
    {
        { "cube", new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { "sphere", new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { "capsule", new(-0.25f, -0.5f, -0.25f), new(0.25f, 0.5f, 0.25f) },
        { "cylinder", new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { "cone", new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { "plane", new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f) },
        { "disc", new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f) },
        // the muzzle's lip is the widest part of the barrel
        { "barrel", new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_have_no_holes_and_one_consistent_winding(string shape)
    {
        MeshData mesh = Make(shape);
        // every edge, keyed by the positions at its ends (creases repeat a position with another
        // normal), is walked once in each direction by the two triangles that share it
        var directed = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                Vector3 from = mesh.Positions[mesh.Indices[t + k]], to = mesh.Positions[mesh.Indices[t + (k + 1) % 3]];
                if (from != to)
                    directed[(from, to)] = directed.GetValueOrDefault((from, to)) + 1;
            }
        }

        Assert.All(directed, edge =>
        {
            Assert.Equal(1, edge.Value);
            Assert.True(directed.ContainsKey((edge.Key.Item2, edge.Key.Item1)), $"open edge {edge.Key}");
        });
    }

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Every_triangle_faces_the_way_its_normals_point_in_the_left_handed_frame(string shape, Vector3 min, Vector3 max)
    {
        MeshData mesh = Make(shape);

        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            Vector3 normal = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            // counterclockwise seen from outside in a left-handed frame is clockwise by the numeric cross product
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normal) <= 1e-7f, $"{shape}: triangle {t / 3} faces inwards");
        }
        // inside the box and reaching its faces, up to what a low-poly circle cuts off
        Vector3 low = mesh.Positions.Aggregate(Vector3.Min), high = mesh.Positions.Aggregate(Vector3.Max);
        Assert.True(Vector3.Min(low - min, max - high) is { X: >= -1e-4f, Y: >= -1e-4f, Z: >= -1e-4f }, $"{shape} leaves its box: {low} to {high}");
        Assert.True(Vector3.Distance(low, min) < 0.04f && Vector3.Distance(high, max) < 0.04f, $"{shape} spans {low} to {high}");
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void Round_shapes_have_outward_unit_normals_on_their_surface(string shape)
    {
        MeshData mesh = Make(shape);

        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            Vector3 p = mesh.Positions[i];
            // the nearest point of the core segment (a point for the sphere) lies along the normal
            (Vector3 core, float radius) = shape == "sphere" ? (Vector3.Zero, 0.5f) : (new Vector3(0f, Math.Clamp(p.Y, -0.25f, 0.25f), 0f), 0.25f);
            Assert.Equal(1f, mesh.Normals[i].Length(), 4);
            Assert.Equal(p, core + mesh.Normals[i] * radius, new Tolerance());
        }
    }

    [Fact]
    public void The_ball_sphere_is_low_poly_and_the_barrel_has_rings_enough_for_a_smooth_bulge()
    {
        MeshData sphere = PrimitiveShapes.Sphere();
        MeshData barrel = PrimitiveShapes.Barrel();

        // hundreds of balls go through a software rasteriser bound by vertices
        Assert.InRange(sphere.TriangleCount, 100, 250);
        int rings = barrel.Positions
            .Where(p => MathF.Abs(new Vector2(p.X, p.Y).Length() - PrimitiveShapes.BarrelTubeRadius) < 1e-4f)
            .Select(p => p.Z).Distinct().Count();
        Assert.True(rings >= 30, $"{rings} rings along the tube");
    }

    private static MeshData Make(string shape) => shape switch
    {
        "cube" => PrimitiveShapes.Cube(),
        "sphere" => PrimitiveShapes.Sphere(),
        "capsule" => PrimitiveShapes.Capsule(),
        "cylinder" => PrimitiveShapes.Cylinder(),
        "cone" => PrimitiveShapes.Cone(),
        "plane" => PrimitiveShapes.Plane(),
        "disc" => PrimitiveShapes.Disc(),
        "barrel" => PrimitiveShapes.Barrel(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    private sealed class Tolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
