using System.Numerics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;

namespace Splitshot.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Renderers_are_listed_by_kind_while_enabled_on_active_objects()
    {
        MeshRenderer mesh = null!;
        SpriteRenderer sprite = null!;
        SkinnedMeshRenderer figure = null!;
        SceneObject parent = null!;
        using HeadlessHost host = HeadlessHost.Start(scene =>
        {
            parent = scene.CreateObject("parent");
            mesh = parent.AddComponent<MeshRenderer>();
            sprite = parent.CreateChild("child").AddComponent<SpriteRenderer>();
            figure = scene.CreateObject("figure").AddComponent<SkinnedMeshRenderer>();
        });
        RenderWorld world = host.Engine.Rendering;
        Assert.Equal([mesh], world.MeshRenderers);
        Assert.Equal([sprite], world.SpriteRenderers);
        Assert.Equal([figure], world.SkinnedMeshRenderers);

        mesh.Enabled = false;
        parent.SetActive(false);
        Assert.Empty(world.MeshRenderers);
        Assert.Empty(world.SpriteRenderers);
        parent.SetActive(true);
        Assert.Equal([sprite], world.SpriteRenderers);
        Assert.Empty(world.MeshRenderers);

        host.Engine.Destroy(figure.SceneObject);
        host.Frame();
        Assert.Empty(world.SkinnedMeshRenderers);
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_so_else_the_first_enabled()
    {
        Camera first = null!, tagged = null!;
        using HeadlessHost host = HeadlessHost.Start(scene =>
        {
            first = scene.CreateObject("first").AddComponent<Camera>();
            SceneObject main = scene.CreateObject("main");
            main.Tag = Camera.MainCameraTag;
            tagged = main.AddComponent<Camera>();
        });
        RenderWorld world = host.Engine.Rendering;
        Assert.Same(tagged, world.MainCamera);
        tagged.Enabled = false;
        Assert.Same(first, world.MainCamera);
        first.SceneObject.SetActive(false);
        Assert.Null(world.MainCamera);
    }

    [Fact]
    public void A_scene_load_replaces_every_list()
    {
        using HeadlessHost host = HeadlessHost.Start(scene =>
        {
            SceneObject obj = scene.CreateObject("all");
            obj.AddComponent<Camera>();
            obj.AddComponent<MeshRenderer>();
            obj.AddComponent<TrailRenderer>();
        });
        RenderWorld world = host.Engine.Rendering;
        Camera old = world.Cameras[0];
        host.Engine.Scenes.Load(0);
        host.Frame();
        // the reloaded scene lists only its own fresh components
        Assert.NotSame(old, Assert.Single(world.Cameras));
        Assert.Single(world.MeshRenderers);
        Assert.Single(world.TrailRenderers);
    }

#if DEBUG
    [Fact]
    public void Debug_rays_last_their_game_time_and_then_go()
    {
        using HeadlessHost host = HeadlessHost.Start(_ => { });
        RenderWorld world = host.Engine.Rendering;
        var magenta = new Color(1f, 0f, 1f, 1f);
        world.DrawRay(Vector3.Zero, Vectors.Up, magenta, 0.14285715f);
        world.DrawRay(Vector3.One, Vectors.Up, magenta, 0f);
        Assert.Equal(2, world.DebugRays.Count);
        host.Frame();
        DebugRay ray = Assert.Single(world.DebugRays);
        Assert.Equal((Vector3.Zero, Vectors.Up, magenta), (ray.Origin, ray.Direction, ray.Color));
        host.Seconds(0.15);
        Assert.Empty(world.DebugRays);
    }
#endif
}
