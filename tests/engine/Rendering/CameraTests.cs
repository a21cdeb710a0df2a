/*
 * Checks the camera's conversions between world, viewport and screen positions, its rays and its
 * matrices against each other. MakeCamera places a camera in a headless scene with a 1080 by 1920
 * portrait screen, and each test compares results with hand-worked values or takes them back
 * through the opposite conversion. Screen and viewport positions have their origin at the bottom
 * left, and their z is the depth in front of the camera in world units.
 */
using System.Numerics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.Tests.Mathematics;

namespace Splitshot.Engine.Tests.Rendering;

public class CameraTests
{
    private const int Width = 1080;
    private const int Height = 1920;

    private static Camera MakeCamera(Vector3 position, Quaternion rotation)
    {
        // Filled by the scene callback, which has to run before Start returns.
        Camera camera = null!;
        HeadlessHost.Start(scene =>
        {
            SceneObject obj = scene.CreateObject("Camera");
            obj.Transform.SetPositionAndRotation(position, rotation);
            camera = obj.AddComponent<Camera>();
        }, new EngineOptions { ScreenWidth = Width, ScreenHeight = Height });
        return camera;
    }

    [Fact]
    public void The_ray_through_the_screen_centre_starts_on_the_near_plane_and_hits_z_zero_on_the_axis()
    {
        Camera camera = MakeCamera(new Vector3(0, 0, -10), Quaternion.Identity);
        Ray ray = camera.ScreenPointToRay(new Vector3(Width / 2f, Height / 2f, 0));
        MathAssert.Close(new Vector3(0, 0, -10 + camera.Near), ray.Origin);
        MathAssert.Close(Vectors.Forward, ray.Direction);
        // Solves origin.Z + t * direction.Z = 0; looking straight along z from the near plane, t
        // is 10 minus Near.
        float distance = -ray.Origin.Z / ray.Direction.Z;
        MathAssert.Close(Vector3.Zero, ray.GetPoint(distance));
    }

    [Fact]
    public void The_top_edge_ray_is_half_the_field_of_view_above_the_axis()
    {
        Camera camera = MakeCamera(new Vector3(0, 0, -10), Quaternion.Identity);
        Ray ray = camera.ScreenPointToRay(new Vector3(Width / 2f, Height, 0));
        // Half of the default vertical field of view of 50 degrees.
        MathAssert.Close(25f, Vectors.Angle(Vectors.Forward, ray.Direction));
        Assert.True(ray.Direction.Y > 0);
        MathAssert.Close(1f, ray.Direction.Length(), 1e-6f);
    }

    /// <summary>
    /// Columns: camera position, camera rotation, world point, whether it appears right of centre,
    /// whether above. In the last row the view direction (0, -15, 23) from (0, 15, -9) meets the
    /// ground at (0, 0, 14), so the point (2, 0, 14) lies at centre height and above is false.
    /// </summary>
    public static TheoryData<Vector3, Quaternion, Vector3, bool, bool> Sides => new()
    {
        // looking along +z: +x is on the right, +y up
        { new Vector3(0, 0, -10), Quaternion.Identity, new Vector3(1, 0, 0), true, false },
        { new Vector3(0, 0, -10), Quaternion.Identity, new Vector3(-1, 1, 0), false, true },
        // turned 90 degrees about y the camera looks along +x, and its right is -z
        { Vector3.Zero, Rotations.Euler(0, 90, 0), new Vector3(10, 0, -1), true, false },
        // the game's camera, tilted down at the field: a point right of the path is right of centre
        { new Vector3(0, 15, -9), Rotations.LookRotation(new Vector3(0, -15, 23)), new Vector3(2, 0, 14), true, false },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_point_on_the_cameras_right_appears_right_of_centre(Vector3 position, Quaternion rotation, Vector3 point, bool right, bool above)
    {
        Camera camera = MakeCamera(position, rotation);
        Vector3 screen = camera.WorldToScreenPoint(point);
        // The one-pixel margin keeps rounding from deciding for points exactly on a centre line;
        // false therefore means left of centre or on it.
        Assert.Equal(right, screen.X > Width / 2f + 1f);
        Assert.Equal(above, screen.Y > Height / 2f + 1f);
        Assert.True(screen.Z > 0, "the point is in front of the camera");

        // and the ray through that pixel passes through the point
        Ray ray = camera.ScreenPointToRay(screen);
        // Projects the point onto the ray. If the ray missed, GetPoint would give the nearest spot
        // on it instead and the comparison would fail.
        float along = Vector3.Dot(point - ray.Origin, ray.Direction);
        MathAssert.Close(point, ray.GetPoint(along), 1e-3f);
    }

    [Fact]
    public void Viewport_and_screen_positions_convert_both_ways()
    {
        Camera camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // 540 of 1080 is 0.5 and 480 of 1920 is 0.25; z passes through unscaled.
        Assert.Equal(new Vector3(0.5f, 0.25f, 3f), camera.ScreenToViewportPoint(new Vector3(540, 480, 3)));
        Assert.Equal(new Vector3(540, 480, 3), camera.ViewportToScreenPoint(new Vector3(0.5f, 0.25f, 3f)));
        Assert.Equal(new Vector3(0.5f, 0.5f, 5f), camera.WorldToViewportPoint(new Vector3(0, 0, 5)));
    }

    [Fact]
    public void The_view_and_projection_matrices_agree_with_the_point_conversions()
    {
        Camera camera = MakeCamera(new Vector3(0, 15, -9), Rotations.LookRotation(new Vector3(0, -15, 23)));
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first.
        Matrix4x4 viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
        foreach (Vector3 point in new[] { new Vector3(2, 0, 14), new Vector3(-5, 1, 30), new Vector3(0, 0, 1) })
        {
            Vector4 clip = Vector4.Transform(new Vector4(point, 1f), viewProjection);
            Vector3 viewport = camera.WorldToViewportPoint(point);
            // Viewport runs from 0 to 1 and clip space from -1 to 1, so 0.5 must map to 0.
            MathAssert.Close(2f * viewport.X - 1f, clip.X / clip.W, 1e-4f);
            MathAssert.Close(2f * viewport.Y - 1f, clip.Y / clip.W, 1e-4f);
            // The projection puts the view depth into W, which is what the viewport's z holds.
            MathAssert.Close(viewport.Z, clip.W, 1e-3f);
        }
        // View space looks along +z, so the near and far planes lie at positive z; their depths
        // after the divide are -1 and 1.
        Vector4 near = Vector4.Transform(new Vector4(0, 0, camera.Near, 1), camera.ProjectionMatrix);
        Vector4 far = Vector4.Transform(new Vector4(0, 0, camera.Far, 1), camera.ProjectionMatrix);
        MathAssert.Close(-1f, near.Z / near.W, 1e-4f);
        MathAssert.Close(1f, far.Z / far.W, 1e-4f);
    }
}
