/*
 * Checks how canvases are projected to logical screen pixels and in what order they are drawn.
 * Make builds a headless scene with one fixed camera and a world canvas at each given position;
 * the tests hand these to CanvasProjection.TryWorld and hold the result against the camera's own
 * WorldToScreenPoint or against where the canvases were put. The overlay test needs no scene, as
 * its projection is a ready-made value.
 */
using System.Numerics;
using Splitshot.Engine;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.UI;
using Splitshot.Host.UI;

namespace Splitshot.Host.Tests.UI;

public class CanvasProjectionTests
{
    // the level camera: behind and above the cannon, looking down the field at (0, 0, 14)
    private static readonly Vector3 Eye = new(0f, 15f, -9f), Target = new(0f, 0f, 14f);

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    public void A_world_canvas_is_drawn_flat_and_upright_at_the_scale_of_its_depth_whatever_its_turn(float yaw)
    {
        (Camera camera, Canvas[] canvases) = Make(yaw, Target);
        Canvas canvas = canvases[0];
        Vector3 origin = camera.WorldToScreenPoint(Target);
        // one world unit across the view at the canvas's depth, in logical pixels
        float pixelsPerUnit = camera.WorldToScreenPoint(Target + camera.Transform.Right).X - origin.X;

        Assert.True(CanvasProjection.TryWorld(canvas, camera, canvas.Transform.Position, out CanvasProjection projection));
        // At a scale of 0.01 the local point (100, 50) lies 1 world unit across and 0.5 up, hence
        // one and a half times pixelsPerUnit below. The yaw must not shorten the width, though a
        // true projection of a canvas turned by 90 degrees would show it edge on.
        Vector2 corner = projection.ToLogical(canvas.Transform.TransformPoint(new Vector3(100f, 50f, 0f)));

        Assert.Equal(origin.Z, projection.Depth, 3);
        Assert.Equal(origin.X + pixelsPerUnit, corner.X, 1);
        Assert.Equal(origin.Y + pixelsPerUnit / 2f, corner.Y, 1);
    }

    [Fact]
    public void A_world_canvas_behind_the_camera_is_not_drawn()
    {
        (Camera camera, Canvas[] canvases) = Make(0f, Eye - new Vector3(0f, 0f, 5f));

        // The camera looks towards positive z, so a canvas 5 units down z from the eye has a
        // negative depth, about -4.2 along the view.
        Assert.False(CanvasProjection.TryWorld(canvases[0], camera, canvases[0].Transform.Position, out _));
    }

    [Fact]
    public void An_overlay_canvas_is_the_screen_already()
    {
        // x and y pass through unchanged and the z of 7 is dropped.
        Assert.Equal(new Vector2(120f, 340f), CanvasProjection.Overlay.ToLogical(new Vector3(120f, 340f, 7f)));
        Assert.Equal(0f, CanvasProjection.Overlay.Depth);
    }

    [Fact]
    public void World_canvases_are_drawn_furthest_first_keeping_the_order_of_those_alike()
    {
        // down the field and back towards the cannon; two the same distance off
        (Camera camera, Canvas[] canvases) = Make(0f, new(0f, 0f, 14f), new(0f, 0f, 2f), new(0f, 0f, 30f), new(0f, 0f, 14f), new(0f, 0f, 20f));
        var drawn = new List<(Canvas Canvas, CanvasProjection Projection)>();
        foreach (Canvas canvas in canvases)
        {
            Assert.True(CanvasProjection.TryWorld(canvas, camera, canvas.Transform.Position, out CanvasProjection projection));
            drawn.Add((canvas, projection));
        }

        CanvasProjection.SortFarToNear(drawn, static d => d.Projection);

        // By z the canvases stand at 30, 20, 14, 14 and 2. Numbers 0 and 3 tie at 14 and must stay
        // in that order, so an unstable sort would not do.
        Assert.Equal([canvases[2], canvases[4], canvases[0], canvases[3], canvases[1]], drawn.Select(d => d.Canvas));
    }

    // the canvases are brick-count labels, a hundredth of a world unit to one of theirs
    private static (Camera Camera, Canvas[] Canvases) Make(float yaw, params Vector3[] positions)
    {
        // Filled in by the scene callback, which has to run before Start returns.
        Camera camera = null!;
        var canvases = new Canvas[positions.Length];
        HeadlessHost.Start(scene =>
        {
            SceneObject eye = scene.CreateObject("Camera");
            eye.Transform.SetPositionAndRotation(Eye, Rotations.LookRotation(Target - Eye));
            camera = eye.AddComponent<Camera>();
            for (int i = 0; i < positions.Length; i++)
            {
                SceneObject label = scene.CreateObject($"Label {i}");
                canvases[i] = label.AddComponent<Canvas>();
                canvases[i].RenderMode = CanvasRenderMode.World;
                label.Transform.SetPositionAndRotation(positions[i], Rotations.Euler(new Vector3(0f, yaw, 0f)));
                label.Transform.LocalScale = new Vector3(0.01f);
            }
        }, new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        return (camera, canvases);
    }
}
