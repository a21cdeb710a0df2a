/*
 * Plays the demo scene without a window and reads its objects, components and UI after a stretch
 * of game time. The constructor boots an engine on that one scene and hands it to a headless host;
 * xUnit builds a new instance for each test, so no test sees another's progress. The tests advance
 * the host first and look objects up by path after that.
 */
using System.Numerics;
using Splitshot.App;
using Splitshot.Engine;
using Splitshot.Engine.Animation;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Paths;
using Path = Splitshot.Engine.Paths.Path;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.UI;

namespace Splitshot.App.Tests;

// The demo scene as the window shows it, run headless: what the window tests look for must be there.
public class DemoSceneTests
{
    private readonly HeadlessHost _host;

    public DemoSceneTests()
    {
        var loader = new SceneFileLoader(AppProcess.AssetsFolder, ComponentAssemblies.All);
        var engine = new GameEngine(new EngineOptions { BuildList = [loader.Entry("demo")], ResourceLoader = loader.LoadTemplate, RandomSeed = 1 });
        engine.Boot();
        _host = new HeadlessHost(engine);
    }

    /// <summary>
    /// A wrong path fails the test with the path in the message instead of a null reference later
    /// on.
    /// </summary>
    private SceneObject Find(string path) => _host.Engine.Scenes.Active.Find(path) ?? throw new Xunit.Sdk.XunitException($"no object {path}");

    [Fact]
    public void The_ball_drops_onto_the_ground_and_rests_there()
    {
        _host.Seconds(3);

        Vector3 ball = Find("Ball").Transform.Position;
        Assert.InRange(ball.Y, 0.2f, 0.3f);
        Assert.Equal(-2f, ball.X, 1);
    }

    [Fact]
    public void The_figure_walks_its_path_at_speed_one()
    {
        PathFollower walker = Find("Walker").GetComponent<PathFollower>()!;
        Path path = Find("Path").GetComponent<Path>()!;

        _host.Seconds(2);

        // CurrentPosition times the length gives the distance walked: 2 seconds at speed 1 make
        // 2.0, compared at one decimal.
        Assert.Equal(2.0, walker.CurrentPosition * path.Length, 1);
        Assert.Equal(AnimatorState.Walking, Find("Walker/Body").GetComponent<Animator>()!.State);
        Assert.NotEqual(0f, Find("Walker/Body").GetComponent<SkinnedMeshRenderer>()!.Pose.LegSwing);
    }

    [Fact]
    public void A_camera_a_world_number_and_an_overlay_are_drawn()
    {
        _host.Frame();
        UIWorld ui = _host.Engine.UI;

        Assert.Equal("Main Camera", _host.Engine.Rendering.MainCamera?.SceneObject.Name);
        Assert.Equal([CanvasRenderMode.World, CanvasRenderMode.Overlay], ui.Canvases.Select(c => c.RenderMode));
        // Single also fails the test when the number is laid out on more than one line.
        Assert.Equal("8", Find("Walker/Count/Number").GetComponent<Text>()!.Lines.Single().ToString());
    }
}
