/*
 * Tests the point where the ray through a screen position meets a plane of constant Z. Each test
 * places a camera with CameraAt and aims through the screen centre, so the ray is the camera's own
 * axis.
 */
using System.Numerics;
using Orvik.Tools;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Rendering;

namespace Splitshot.Toolkit.Tests.Tools;

public class ScreenToPerspectiveWorldPointTests
{
    private static Camera CameraAt(Vector3 position, Quaternion rotation)
    {
        // Filled in by the scene callback, which runs before Start returns.
        Camera camera = null!;
        HeadlessHost.Start(scene =>
        {
            var o = scene.CreateObject("camera");
            o.Transform.SetPositionAndRotation(position, rotation);
            camera = o.AddComponent<Camera>();
        });
        return camera;
    }

    [Fact]
    public void The_screen_centre_of_a_camera_looking_along_z_meets_the_plane_on_its_axis()
    {
        Camera camera = CameraAt(new Vector3(0, 0, -10), Quaternion.Identity);
        Vector3 p = camera.ScreenToPerspectiveWorldPoint(new Vector3(540, 960, 0), 0f);
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(0f, p.Y, 4);
        Assert.Equal(0f, p.Z, 4);
    }

    [Fact]
    public void A_plane_behind_the_camera_gives_a_point_behind_it_and_a_parallel_ray_its_origin()
    {
        Camera ahead = CameraAt(new Vector3(0, 0, -10), Quaternion.Identity);
        // The plane lies 10 units behind the camera, so the ray is followed backwards instead of
        // being refused.
        Assert.Equal(-20f, ahead.ScreenToPerspectiveWorldPoint(new Vector3(540, 960, 0), -20f).Z, 3);

        // looking along +x: the centre ray runs parallel to every plane of constant z
        Camera sideways = CameraAt(new Vector3(1, 2, 3), Rotations.Euler(0, 90, 0));
        Ray ray = sideways.ScreenPointToRay(new Vector3(540, 960, 0));
        // A parallel ray never reaches z = 50, so callers get the ray's origin and no error.
        Assert.Equal(ray.Origin, sideways.ScreenToPerspectiveWorldPoint(new Vector3(540, 960, 0), 50f));
    }
}
