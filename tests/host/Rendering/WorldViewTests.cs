using System.Numerics;
using Splitshot.Engine.Mathematics;
using Splitshot.Host.Rendering;

namespace Splitshot.Host.Tests.Rendering;

public class WorldViewTests
{
    // the level camera: behind and above the cannon, looking down the field
    private static readonly Vector3 CameraPosition = new(0f, 15f, -9f);
    private static readonly Quaternion CameraRotation = LookAt(CameraPosition, new Vector3(0f, 0f, 14f));

    [Theory]
    // the point looked at is in the middle
    [InlineData(0f, 0f, 14f, 0, 0)]
    // +x is on the right of a camera looking along +z, -x on the left
    [InlineData(3f, 0f, 14f, 1, 0)]
    [InlineData(-3f, 0f, 14f, -1, 0)]
    // further down the field is higher up the picture, the cannon lower
    [InlineData(0f, 0f, 30f, 0, 1)]
    [InlineData(0f, 0f, 0f, 0, -1)]
    public void Points_land_on_the_side_of_the_picture_the_world_frame_means(float x, float y, float z, int right, int up)
    {
        Vector3 ndc = Project(new Vector3(x, y, z), aspect: 1080f / 1920f);

        Assert.Equal(right, Sign(ndc.X));
        Assert.Equal(up, Sign(ndc.Y));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void The_near_and_far_planes_map_to_the_ends_of_the_depth_range_and_behind_is_clipped()
    {
        Matrix4x4 view = WorldView.View(Vector3.Zero, Quaternion.Identity);
        Matrix4x4 projection = WorldView.Projection(50f, 1f, 0.1f, 200f);

        Vector4 near = Vector4.Transform(Vector4.Transform(new Vector4(0f, 0f, 0.1f, 1f), view), projection);
        Vector4 far = Vector4.Transform(Vector4.Transform(new Vector4(0f, 0f, 200f, 1f), view), projection);
        Vector4 behind = Vector4.Transform(Vector4.Transform(new Vector4(0f, 0f, -5f, 1f), view), projection);

        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
        Assert.True(behind.W < 0f);
    }

    [Fact]
    public void The_vertical_field_of_view_spans_the_picture_height()
    {
        Matrix4x4 view = WorldView.View(Vector3.Zero, Quaternion.Identity);
        Matrix4x4 projection = WorldView.Projection(50f, 0.5f, 0.1f, 200f);
        float top = MathF.Tan(25f * MathF.PI / 180f) * 10f;

        Vector4 edge = Vector4.Transform(Vector4.Transform(new Vector4(top * 0.5f, top, 10f, 1f), view), projection);

        Assert.Equal(1f, edge.Y / edge.W, 4);
        Assert.Equal(1f, edge.X / edge.W, 4);
    }

    [Fact]
    public void Faces_towards_the_camera_come_out_counterclockwise_on_screen_and_faces_away_clockwise()
    {
        // GL culls clockwise triangles: the mirrored view must undo the left-handed winding
        MeshData cube = PrimitiveShapes.Cube();
        Vector3 eye = new(0.4f, 0.7f, -4f);
        Quaternion rotation = LookAt(eye, Vector3.Zero);

        for (int t = 0; t < cube.Indices.Length; t += 3)
        {
            Vector3 a = cube.Positions[cube.Indices[t]], b = cube.Positions[cube.Indices[t + 1]], c = cube.Positions[cube.Indices[t + 2]];
            bool towards = Vector3.Dot(cube.Normals[cube.Indices[t]], eye - a) > 0f;
            Vector3 pa = Project(a, 1f, eye, rotation), pb = Project(b, 1f, eye, rotation), pc = Project(c, 1f, eye, rotation);
            float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);

            Assert.Equal(towards, signedArea > 0f);
        }
    }

    [Fact]
    public void A_model_matrix_is_in_raylibs_column_layout_with_the_translation_in_the_last_column()
    {
        Matrix4x4 model = WorldView.Model(new Vector3(1f, 2f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), new Vector3(2f, 2f, 2f));

        Assert.Equal((1f, 2f, 3f), (model.M14, model.M24, model.M34));
        // +90 degrees about y takes +z to +x; column 2 is the image of z, scaled by 2
        Assert.Equal(2f, model.M13, 5);
        Assert.Equal(0f, model.M33, 5);
    }

    private static Vector3 Project(Vector3 world, float aspect) => Project(world, aspect, CameraPosition, CameraRotation);

    private static Vector3 Project(Vector3 world, float aspect, Vector3 eye, Quaternion rotation)
    {
        Vector4 clip = Vector4.Transform(
            Vector4.Transform(new Vector4(world, 1f), WorldView.View(eye, rotation)),
            WorldView.Projection(50f, aspect, 0.1f, 200f));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    private static int Sign(float v) => MathF.Abs(v) < 1e-4f ? 0 : MathF.Sign(v);

    private static Quaternion LookAt(Vector3 eye, Vector3 target) => Rotations.LookRotation(target - eye);
}
