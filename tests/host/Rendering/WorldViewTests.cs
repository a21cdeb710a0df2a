/*
 * Checks the matrices WorldView makes to carry the engine's left-handed world into GL's clip space
 * and raylib's matrix layout. MakeCamera starts a headless host to get a real Camera, and Project
 * sends a point through that camera's view and projection and divides by w. The results are
 * compared with the side of the picture a point belongs on, with the camera's own pixel
 * arithmetic, and with the winding of triangles on screen.
 */
using System.Numerics;
using Splitshot.Engine;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;
using Splitshot.Host.Rendering;

namespace Splitshot.Host.Tests.Rendering;

public class WorldViewTests
{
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
        // the level camera: behind and above the cannon, looking down the field
        Camera camera = MakeCamera(new Vector3(0f, 15f, -9f), new Vector3(0f, 0f, 14f));

        Vector3 ndc = Project(camera, new Vector3(x, y, z));

        // The expected values are signs, not amounts: Sign gives 0 for a point within 1e-4 of the
        // middle.
        Assert.Equal(right, Sign(ndc.X));
        Assert.Equal(up, Sign(ndc.Y));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Theory]
    [InlineData(2.5f, 1f, 20f)]
    [InlineData(-4f, 0f, 3f)]
    [InlineData(5f, 3f, 36f)]
    public void Points_land_on_the_pixels_the_camera_itself_computes(float x, float y, float z)
    {
        Camera camera = MakeCamera(new Vector3(0f, 15f, -9f), new Vector3(0f, 0f, 14f));
        var world = new Vector3(x, y, z);

        Vector3 ndc = Project(camera, world);
        Vector3 pixel = camera.WorldToScreenPoint(world);

        // Maps -1..1 onto the picture, so 0 becomes 540 of 1080. The y line below has no flip, so
        // the camera's pixels must count upwards from the bottom.
        Assert.Equal(pixel.X, (ndc.X + 1f) * 0.5f * camera.PixelWidth, 1);
        Assert.Equal(pixel.Y, (ndc.Y + 1f) * 0.5f * camera.PixelHeight, 1);
    }

    [Fact]
    public void Gl_eye_space_is_right_handed_looking_along_minus_z_and_the_clip_planes_end_the_depth_range()
    {
        Camera camera = MakeCamera(new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 0f));
        Matrix4x4 view = WorldView.View(camera);

        // This point is 5 ahead of a camera at z = -10, so its eye z is -(-5 + 10) = -5. That it
        // equals the world z is a coincidence of the numbers chosen.
        Vector3 ahead = Vector3.Transform(new Vector3(0f, 0f, -5f), view);
        Vector3 right = Vector3.Transform(new Vector3(1f, 0f, -10f), view);

        Assert.Equal(new Vector3(0f, 0f, -5f), ahead);
        Assert.Equal(new Vector3(1f, 0f, 0f), right);
        // The near plane must land on -1, not 0: GL's depth runs from -1 to 1.
        Assert.Equal(-1f, Project(camera, new Vector3(0f, 0f, -10f + camera.Near)).Z, 3);
        Assert.Equal(1f, Project(camera, new Vector3(0f, 0f, -10f + camera.Far)).Z, 3);
    }

    [Fact]
    public void Faces_towards_the_camera_come_out_counterclockwise_on_screen_and_faces_away_clockwise()
    {
        // GL culls clockwise triangles: the mirrored view must undo the left-handed winding
        MeshData cube = PrimitiveShapes.Cube();
        // From here the -z face and the top look towards the eye, as 0.7 is above the top's 0.5,
        // while 0.4 falls short of the +x side's 0.5. No face is edge-on, so each triangle has a
        // clear sign.
        Vector3 eye = new(0.4f, 0.7f, -4f);
        Camera camera = MakeCamera(eye, Vector3.Zero);

        for (int t = 0; t < cube.Indices.Length; t += 3)
        {
            Vector3 a = cube.Positions[cube.Indices[t]], b = cube.Positions[cube.Indices[t + 1]], c = cube.Positions[cube.Indices[t + 2]];
            // One vertex's normal is enough, because a cube's faces are flat.
            bool towards = Vector3.Dot(cube.Normals[cube.Indices[t]], eye - a) > 0f;
            Vector3 pa = Project(camera, a), pb = Project(camera, b), pc = Project(camera, c);
            // Twice the triangle's area on screen, positive when counterclockwise with y up: (0,
            // 0), (1, 0), (0, 1) gives 1.
            float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);

            Assert.Equal(towards, signedArea > 0f);
        }
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("barrel")]
    [InlineData("disc")]
    public void Every_primitive_shows_its_outside_counterclockwise_on_screen(string shape)
    {
        MeshData mesh = PrimitiveShapesTests.Make(shape);
        // above and to one side, as the level camera sees the field
        Vector3 eye = new(1.5f, 2.5f, -4f);
        Camera camera = MakeCamera(eye, Vector3.Zero);

        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            // the facet's normal, turned to the outside its vertex normals give, whichever way it is wound
            Vector3 facet = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Vector3 normals = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            // The cosine between the outward normal and the direction to the eye. Multiplying by
            // the sign cancels the winding's effect on the cross product, so the mesh's own
            // winding can't hide an error. Below 0.02 the triangle is within about 1.1 degrees of
            // edge-on, where rounding could decide the screen sign.
            float facing = Vector3.Dot(facet, Vector3.Normalize(eye - a)) * MathF.Sign(Vector3.Dot(facet, normals));
            // seen edge-on, a triangle covers no pixel either way
            if (MathF.Abs(facing) < 0.02f)
                continue;
            Vector3 pa = Project(camera, a), pb = Project(camera, b), pc = Project(camera, c);
            float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);

            Assert.True(facing > 0f == signedArea > 0f, $"{shape}: triangle {t / 3} is wound the wrong way on screen");
        }
    }

    [Fact]
    public void A_model_matrix_is_in_raylibs_column_layout_with_the_translation_in_the_last_column()
    {
        Matrix4x4 model = WorldView.Model(new Vector3(1f, 2f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), new Vector3(2f, 2f, 2f));

        // System.Numerics keeps a translation in M41 to M43; here it is in the fourth column, so
        // this matrix is transposed against the ones Project uses.
        Assert.Equal((1f, 2f, 3f), (model.M14, model.M24, model.M34));
        // +90 degrees about y takes +z to +x; column 2 is the image of z, scaled by 2
        Assert.Equal(2f, model.M13, 5);
        Assert.Equal(0f, model.M33, 5);
    }

    private static Camera MakeCamera(Vector3 position, Vector3 target)
    {
        // Assigned inside the scene callback, so Start has to run it before returning. The target
        // must differ from the position, or there is no direction to look in.
        Camera camera = null!;
        HeadlessHost.Start(scene =>
        {
            SceneObject obj = scene.CreateObject("Camera");
            obj.Transform.SetPositionAndRotation(position, Rotations.LookRotation(target - position));
            camera = obj.AddComponent<Camera>();
        }, new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        return camera;
    }

    private static Vector3 Project(Camera camera, Vector3 world)
    {
        // Vector4.Transform multiplies a row vector from the left, so the view comes first and the
        // projection second.
        Vector4 clip = Vector4.Transform(Vector4.Transform(new Vector4(world, 1f), WorldView.View(camera)), WorldView.Projection(camera));
        // In a perspective projection w is the distance ahead of the eye, so a point level with
        // the camera has no finite result.
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>
    /// Rounding seldom leaves a centred point at exactly zero, hence the dead band.
    /// </summary>
    private static int Sign(float v) => MathF.Abs(v) < 1e-4f ? 0 : MathF.Sign(v);
}
