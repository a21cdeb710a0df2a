/*
 * Tests the mesh builder: its vertex limit, and the boxes and lathed shapes it makes. A lathe
 * turns a profile of points, each a radius and a height followed by the normal's outward and
 * upward parts, around an axis in a number of segments. Both shapes are first turned and then
 * moved, so the tests undo the move first and then check against the untransformed shape.
 */
using System.Numerics;
using Splitshot.Host.Rendering;

namespace Splitshot.Host.Tests.Rendering;

public class MeshBuilderTests
{
    [Fact]
    public void A_mesh_takes_as_many_vertices_as_16_bit_indices_reach_and_no_more()
    {
        var builder = new MeshBuilder();
        for (int i = 0; i < 65536; i++)
            builder.AddVertex(Vector3.Zero, Vector3.UnitY);

        // Indices 0 to 65535 reach exactly 65536 vertices; one more would need an index that 16
        // bits cannot hold.
        Assert.Equal(65536, builder.VertexCount);
        Assert.Throws<InvalidOperationException>(() => builder.AddVertex(Vector3.Zero, Vector3.UnitY));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_lathe_needs_three_segments_to_close_round(int segments, bool made)
    {
        var builder = new MeshBuilder();
        ProfilePoint[] profile = [new(0.5f, 0f, 1f, 0f), new(0.5f, 1f, 1f, 0f)];

        Exception? refused = Record.Exception(() => builder.Lathe(profile, segments, Quaternion.Identity, Vector3.Zero));

        Assert.Equal(made, refused is null);
        // Two rings make one band, with two triangles per segment: 3 segments give 6. The refused
        // call must leave nothing behind, hence 0.
        Assert.Equal(made ? 2 * segments : 0, builder.Build().TriangleCount);
    }

    [Fact]
    public void A_box_is_turned_about_its_centre_and_then_moved_there()
    {
        var builder = new MeshBuilder();
        Quaternion turn = Quaternion.CreateFromYawPitchRoll(0.4f, -0.3f, 0.2f);
        var centre = new Vector3(3f, -2f, 5f);
        var size = new Vector3(1f, 2f, 4f);

        builder.Box(size, turn, centre);
        MeshData mesh = builder.Build();

        // Six faces of two triangles each.
        Assert.Equal(12, mesh.TriangleCount);
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            // back in the box's own frame each vertex is a corner, and its normal is along the face it is on
            Vector3 local = Vector3.Transform(mesh.Positions[i] - centre, Quaternion.Inverse(turn));
            Vector3 normal = Vector3.Transform(mesh.Normals[i], Quaternion.Inverse(turn));
            Assert.Equal(size / 2f, Vector3.Abs(local), new NearVectors());
            // A unit normal with a component of size 1 lies along one of the box's axes.
            Assert.Equal(1f, MathF.Max(MathF.Abs(normal.X), MathF.Max(MathF.Abs(normal.Y), MathF.Abs(normal.Z))), 4);
            // This holds only if the normal points outwards. For the top face, (0, 1, 0) gives 1
            // on both sides with a height of 2; an inward normal would give -1 on the right.
            Assert.Equal(Vector3.Dot(Vector3.Abs(normal), size / 2f), Vector3.Dot(normal, local), 4);
        }
    }

    [Fact]
    public void A_lathed_tube_is_turned_about_its_axis_base_and_then_moved()
    {
        var builder = new MeshBuilder();
        // +90 degrees about x: the axis along +z
        Quaternion alongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var offset = new Vector3(1f, 2f, 3f);

        builder.Lathe([new(0.5f, 0f, 1f, 0f), new(0.5f, 2f, 1f, 0f)], 8, alongZ, offset);
        MeshData mesh = builder.Build();

        foreach (Vector3 p in mesh.Positions)
        {
            Vector3 local = p - offset;
            Assert.Equal(0.5f, new Vector2(local.X, local.Y).Length(), 4);
            // With the axis along z, the profile's heights 0 and 2 become the only z values
            // allowed.
            Assert.True(MathF.Abs(local.Z) < 1e-5f || MathF.Abs(local.Z - 2f) < 1e-5f, $"{p} is off the tube's ends");
        }
    }

    [Fact]
    public void A_profile_that_starts_off_the_axis_on_a_crease_makes_only_its_own_bands()
    {
        var builder = new MeshBuilder();
        // a ring facing down, then the same ring facing out: the crease of an open tube's bottom edge
        ProfilePoint[] profile = [new(0.5f, 0f, 0f, -1f), new(0.5f, 0f, 1f, 0f), new(0.5f, 1f, 1f, 0f)];

        // Three profile points in 6 segments give 18 vertices, 6 to a ring. The first two rings
        // lie at the same place and differ only in normal, so a band between them would have no
        // area.
        builder.Lathe(profile, 6, Quaternion.Identity, Vector3.Zero);
        MeshData mesh = builder.Build();

        // one band of quads, between the outward-facing rings only
        Assert.Equal(18, mesh.Positions.Length);
        Assert.Equal(12, mesh.TriangleCount);
        // Indices 0 to 5 are the downward-facing ring, which no triangle may use.
        Assert.All(mesh.Indices, i => Assert.InRange(i, 6, 17));
    }
}
