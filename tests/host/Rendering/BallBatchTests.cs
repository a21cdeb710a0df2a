using System.Numerics;
using Raylib_cs;
using Splitshot.Host.Rendering;

namespace Splitshot.Host.Tests.Rendering;

public class BallBatchTests
{
    [Fact]
    public void Every_ball_is_kept_in_order_with_its_centre_radius_and_tint_past_the_first_room()
    {
        // the shader is only reached when the batch draws
        var batch = new BallBatch(null!, Vector4.One);
        for (int i = 0; i < 150; i++)
            batch.Add(new Vector3(i, -i, 2f * i), 0.01f * i, new Color((byte)i, (byte)(255 - i), (byte)7, (byte)255));

        Assert.Equal(150, batch.Count);
        for (int i = 0; i < 150; i++)
            Assert.Equal((new Vector4(i, -i, 2f * i, 0.01f * i), new Color((byte)i, (byte)(255 - i), (byte)7, (byte)255)), batch[i]);

        batch.Clear();
        Assert.Equal(0, batch.Count);
    }

    [Fact]
    public void A_balls_quad_has_four_vertices_at_its_centre_that_carry_the_radius()
    {
        var sphere = new Vector4(1f, 2f, 3f, 0.25f);

        for (int k = 0; k < BallBatch.Corners.Length; k++)
        {
            (Vector3 position, Vector2 corner, Vector2 shape) = BallBatch.Vertex(sphere, k);
            Assert.Equal(new Vector3(1f, 2f, 3f), position);
            Assert.Equal(BallBatch.Corners[k], corner);
            Assert.Equal(new Vector2(0.25f, 0f), shape);
        }
    }

    [Fact]
    public void The_quads_triangles_cover_it_whole_counterclockwise_on_screen()
    {
        // the shader turns the quad's x to the right on screen and its y up; culling keeps
        // counterclockwise triangles there
        ReadOnlySpan<Vector2> corners = BallBatch.Corners;
        ReadOnlySpan<int> triangles = BallBatch.Triangles;
        Assert.Equal(4, corners.Length);
        Assert.Equal(6, triangles.Length);
        float area = 0f;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            Vector2 a = corners[triangles[t]], b = corners[triangles[t + 1]], c = corners[triangles[t + 2]];
            float twice = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(twice > 0f, $"triangle {t / 3} is clockwise");
            area += twice / 2f;
        }
        // the corners are those of the square from -1 to 1, which the two triangles fill
        Assert.Equal(4f, area);
        Assert.Equal(new Vector2(-1f), corners.ToArray().Aggregate(Vector2.Min));
        Assert.Equal(new Vector2(1f), corners.ToArray().Aggregate(Vector2.Max));
    }

    [Fact]
    public void A_batch_takes_only_balls_of_its_own_shadow_tint()
    {
        var shadow = new Vector4(0.1f, 0.1f, 0.2f, 1f);
        var batch = new BallBatch(null!, shadow);

        Assert.True(batch.Matches(null!, shadow));
        Assert.False(batch.Matches(null!, shadow with { X = 0.3f }));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(0.3f, 0.3f, 0.3f, true)]
    // what float arithmetic leaves of an even scale
    [InlineData(2f, 2.0015f, 1.999f, true)]
    [InlineData(-2f, -2f, -2f, true)]
    // stretched along any one axis: an egg, which the ball's shader cannot draw
    [InlineData(1.01f, 1f, 1f, false)]
    [InlineData(1f, 1.01f, 1f, false)]
    [InlineData(1f, 1f, 1.01f, false)]
    [InlineData(1f, -1f, 1f, false)]
    public void Only_a_sphere_scaled_alike_on_every_axis_is_drawn_as_a_ball(float x, float y, float z, bool round)
    {
        Assert.Equal(round, BallBatch.IsRound(new Vector3(x, y, z)));
    }
}
