/*
 * Holds the meshes PrimitiveShapes builds to geometric rules instead of stored vertex lists.
 * Theories name a shape by string, Make turns the name into a mesh, and most tests then walk the
 * index buffer three at a time, one triangle per step. Counterclockwise from outside in the
 * left-handed frame comes out inward by the numeric cross product, so the winding, volume and area
 * tests expect or subtract negative values. Closed shapes are judged by paired edges and volume,
 * flat ones by area, and the cone's tip and the barrel's rings by tests of their own.
 */
using System.Numerics;
using Splitshot.Host.Rendering;

namespace Splitshot.Host.Tests.Rendering;

public class PrimitiveShapesTests
{
    /// <summary>
    /// The plane and the disc stay out: a flat sheet has a rim, whose edges belong to one triangle
    /// only and would count as open.
    /// </summary>
    public static TheoryData<string> ClosedShapes => ["cube", "sphere", "capsule", "cylinder", "cone", "barrel"];

    /// <summary>
    /// The box each shape has to fill, lowest corner then highest. It also picks the shapes for the
    /// winding test, so a shape added to Make is checked there only once it has a row here.
    /// </summary>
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
                // The remainder closes the loop: at k = 2 the edge runs from the third corner back
                // to the first. Keys compare floats exactly, so the vertices on both sides of a
                // crease must hold identical positions or the edge looks open.
                Vector3 from = mesh.Positions[mesh.Indices[t + k]], to = mesh.Positions[mesh.Indices[t + (k + 1) % 3]];
                // An edge between two vertices at one place would be its own reverse and prove
                // nothing about holes.
                if (from != to)
                    directed[(from, to)] = directed.GetValueOrDefault((from, to)) + 1;
            }
        }

        Assert.All(directed, edge =>
        {
            // A count of 2 means two triangles walk the edge in the same direction, so their
            // windings disagree.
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
            // The sum is left unnormalised, as only the sign of its dot product is used.
            Vector3 normal = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            // counterclockwise seen from outside in a left-handed frame is clockwise by the numeric cross product
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normal) <= 1e-7f, $"{shape}: triangle {t / 3} faces inwards");
        }
        // inside the box and reaching its faces, up to what a low-poly circle cuts off
        Vector3 low = mesh.Positions.Aggregate(Vector3.Min), high = mesh.Positions.Aggregate(Vector3.Max);
        // Both differences are zero or more inside the box; the minimum keeps the worse of the two
        // on each axis, so one pattern checks all six sides.
        Assert.True(Vector3.Min(low - min, max - high) is { X: >= -1e-4f, Y: >= -1e-4f, Z: >= -1e-4f }, $"{shape} leaves its box: {low} to {high}");
        // The distance is taken over the three axes together, so 0.04 is the whole shortfall
        // allowed at a corner, not a share for each axis.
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
            // For the capsule, the top pole at y = 0.5 clamps to a core point at 0.25, and the
            // normal (0, 1, 0) times 0.25 leads back to 0.5. On the tube the core point has the
            // vertex's own height, so the normal there must be horizontal.
            Vector3 p = mesh.Positions[i];
            // the nearest point of the core segment (a point for the sphere) lies along the normal
            (Vector3 core, float radius) = shape == "sphere" ? (Vector3.Zero, 0.5f) : (new Vector3(0f, Math.Clamp(p.Y, -0.25f, 0.25f), 0f), 0.25f);
            Assert.Equal(1f, mesh.Normals[i].Length(), 4);
            // This fixes the normal's direction as well: one pointing inwards would land on the
            // opposite side of the core.
            Assert.Equal(p, core + mesh.Normals[i] * radius, new NearVectors());
        }
    }

    [Fact]
    public void The_ball_sphere_is_low_poly_and_the_barrel_has_rings_enough_for_a_smooth_bulge()
    {
        MeshData sphere = PrimitiveShapes.Sphere();
        MeshData barrel = PrimitiveShapes.Barrel();

        // hundreds of balls go through a software rasteriser bound by vertices
        Assert.InRange(sphere.TriangleCount, 100, 250);
        // A ring is one distinct z among the vertices lying at the tube's radius from the z axis;
        // vertices at other radii, such as the lip's, don't count.
        int rings = barrel.Positions
            .Where(p => MathF.Abs(new Vector2(p.X, p.Y).Length() - PrimitiveShapes.BarrelTubeRadius) < 1e-4f)
            .Select(p => p.Z).Distinct().Count();
        Assert.True(rings >= 30, $"{rings} rings along the tube");
    }

    /// <summary>
    /// Volumes of the ideal round shapes: the sphere is 4/3 π 0.5³ = π/6, the cylinder π 0.5² × 1 =
    /// π/4, and the cone a third of that cylinder.
    /// </summary>
    public static TheoryData<string, float> Volumes => new()
    {
        { "cube", 1f },
        { "sphere", MathF.PI / 6f },
        // a tube 0.5 long and a ball, both 0.25 in radius
        { "capsule", MathF.PI * 0.0625f * 0.5f + 4f / 3f * MathF.PI * 0.015625f },
        { "cylinder", MathF.PI / 4f },
        { "cone", MathF.PI / 12f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void Closed_shapes_enclose_their_round_volume_less_what_the_low_poly_facets_cut_off(string shape, float round)
    {
        MeshData mesh = Make(shape);

        // the signed volume the triangles wrap: positive when each faces outwards counterclockwise in
        // the left-handed frame, which the numeric cross product sees as clockwise
        float volume = 0f;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            // Each triangle spans a tetrahedron with the origin, of signed volume a · (b × c) / 6.
            // Over a closed mesh the parts outside the shape cancel.
            volume -= Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }

        // Facets inscribed in a round surface lose volume: a regular twelve-sided cone holds 6 sin
        // 30° / π = 0.955 of the round one. The cube loses none, so the upper limit leaves room
        // for rounding.
        Assert.InRange(volume / round, 0.85f, 1.0001f);
    }

    [Theory]
    [InlineData("plane", 1f)]
    [InlineData("disc", MathF.PI / 4f)]
    public void Flat_shapes_face_up_over_their_whole_area(string shape, float area)
    {
        MeshData mesh = Make(shape);

        float covered = 0f;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            // clockwise by the numeric cross product seen from above: down, that is
            covered -= Vector3.Cross(b - a, c - a).Y / 2f;
        }

        // For a regular polygon in the disc's circle, 0.98 takes at least 19 sides; twelve would
        // cover only 0.955.
        Assert.InRange(covered / area, 0.98f, 1.0001f);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Theory]
    [InlineData("cube")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    public void Convex_shapes_have_unit_normals_that_point_away_from_their_centre(string shape)
    {
        MeshData mesh = Make(shape);

        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            Assert.Equal(1f, mesh.Normals[i].Length(), 4);
            // Holds for a convex shape with the origin inside, since every face's plane then lies
            // outwards of the centre. The barrel is not in the list.
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Positions[i]) > 0f, $"{shape}: the normal at {mesh.Positions[i]} points inwards");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Every_vertex_is_used_and_no_triangle_is_degenerate(string shape)
    {
        MeshData mesh = Make(shape);

        var used = new bool[mesh.Positions.Length];
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            // The cross product's length is twice the triangle's area, so the limit is an area of
            // 5e-7.
            Assert.True(Vector3.Cross(b - a, c - a).Length() > 1e-6f, $"{shape}: triangle {t / 3} has no area");
            used[mesh.Indices[t]] = used[mesh.Indices[t + 1]] = used[mesh.Indices[t + 2]] = true;
        }
        Assert.All(used, Assert.True);
    }

    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 0.5f)]
    public void A_round_ends_pole_is_one_vertex(string shape, float height)
    {
        MeshData mesh = Make(shape);

        // Single fails both when no vertex sits exactly at the pole and when each sector brings
        // its own copy.
        Assert.Single(mesh.Positions, p => p == new Vector3(0f, height, 0f));
        Assert.Single(mesh.Positions, p => p == new Vector3(0f, -height, 0f));
    }

    [Fact]
    public void The_cones_tip_has_a_normal_for_each_side_facet_leaning_as_its_middle_does()
    {
        MeshData mesh = PrimitiveShapes.Cone();
        // the side leans towards the tip by the slope: radius 0.5 over length 1
        Vector2 side = Vector2.Normalize(new Vector2(1f, 0.5f));

        // The tip is one position repeated with different normals, so it is found by place and
        // gives several indices.
        int[] tips = [.. Enumerable.Range(0, mesh.Positions.Length).Where(i => Vector3.Distance(mesh.Positions[i], new Vector3(0f, 0f, 0.5f)) < 1e-5f)];
        // The rim has vertices for the side and for the base. The base faces -z, so the limit on
        // the normal's z leaves the side's, which lean forward by about 0.447.
        int[] corners = [.. Enumerable.Range(0, mesh.Positions.Length).Where(i => mesh.Positions[i].Z < -0.49f && mesh.Normals[i].Z > -0.5f)];

        Assert.Equal(12, tips.Length);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int[] triangle = [mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]];
            // Triangles of the base don't touch the tip.
            if (!triangle.Any(tips.Contains))
                continue;
            // the tip's normal is the one across the middle of its facet's base
            int tip = triangle.Single(tips.Contains);
            // The sum of the two rim corners points the same way as their midpoint, and
            // normalising drops the length. Corners at 0 and 30 degrees give a tip normal at 15.
            Vector3 middle = triangle.Where(corners.Contains).Select(i => mesh.Positions[i]).Aggregate(Vector3.Add);
            Vector2 radial = Vector2.Normalize(new Vector2(middle.X, middle.Y));
            Assert.Equal(new Vector3(radial * side.X, side.Y), mesh.Normals[tip], new NearVectors());
        }
    }

    [Fact]
    public void The_barrels_rings_are_evenly_spaced_along_its_tube()
    {
        MeshData barrel = PrimitiveShapes.Barrel();

        // Rounding merges z values that differ only by float error, which would otherwise add gaps
        // near zero and pull the average down. The sort is needed because vertex order says
        // nothing about z.
        float[] rings = [.. barrel.Positions
            .Where(p => MathF.Abs(new Vector2(p.X, p.Y).Length() - PrimitiveShapes.BarrelTubeRadius) < 1e-4f)
            .Select(p => MathF.Round(p.Z, 4)).Distinct().Order()];
        // Pairs each ring with the next: rings at 0, 0.1 and 0.3 give gaps of 0.1 and 0.2.
        float[] gaps = [.. rings.Zip(rings.Skip(1), (a, b) => b - a)];

        // the bulge swells smoothly only where no gap is much wider than the rest
        Assert.True(gaps.Max() < 1.5f * gaps.Average(), $"gaps along the tube from {gaps.Min()} to {gaps.Max()}");
    }

    /// <summary>
    /// Shared with WorldViewTests. An unknown name throws, so a misspelt row of test data fails
    /// instead of passing unchecked.
    /// </summary>
    internal static MeshData Make(string shape) => shape switch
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
}
