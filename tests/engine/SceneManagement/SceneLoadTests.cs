/*
 * Checks when a requested scene load takes effect and what survives it. Most tests build an engine
 * from scene names, where each scene has one root object that logs its lifecycle calls and may
 * redirect from its creation call. A load asked for during play waits for the end of the frame,
 * while one asked for during building is carried out before Boot returns. Logged calls and
 * recorded diagnostics are then compared with what each case should leave behind.
 */
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;
using Splitshot.Engine.SceneManagement;
using Splitshot.Engine.Scheduling;

namespace Splitshot.Engine.Tests.SceneManagement;

public class SceneLoadTests
{
    private readonly List<string> _log = [];
    private readonly DiagnosticLog _diagnostics = new(null, null);

    // redirects to the scene named in its field from its creation call, as a level selector does
    public sealed class Redirect : Component
    {
        /// <summary>
        /// Static because the engine creates the components itself, so it is shared by every
        /// Redirect. A negative value turns redirecting off, and a test that sets it has to put -1
        /// back.
        /// </summary>
        public static int Target = -1;

        protected internal override void OnCreate()
        {
            // Without the second check the target scene, which has a Redirect too, would ask for
            // itself again.
            if (Target >= 0 && Engine.Scenes.ActiveIndex != Target)
                Engine.Scenes.Load(Target);
        }
    }

    /// <summary>
    /// Makes an engine with one scene per name, in build order, but does not boot it. The Recorder
    /// is added before the Redirect, so a scene's own creation is logged before it asks for
    /// another.
    /// </summary>
    private GameEngine Engine(params string[] names)
    {
        var build = names.Select(n => new SceneEntry(n, scene =>
        {
            SceneObject root = scene.CreateObject(n);
            Recorder.AddTo(root, _log, n);
            root.AddComponent<Redirect>();
        })).ToList();
        return new GameEngine(new EngineOptions { BuildList = build, Diagnostics = _diagnostics });
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_the_last_request_wins()
    {
        GameEngine engine = Engine("zero", "one", "two");
        engine.Boot();
        using var host = new HeadlessHost(engine);
        host.Frame();
        // The first frame has already logged the start calls of "zero"; clearing leaves only what
        // the load causes.
        _log.Clear();
        SceneObject old = engine.Scenes.Active.RootObjects[0];
        RoutineHandle routine = engine.Scheduler.Run(Forever());
        engine.Scenes.Load(1);
        engine.Scenes.Load("two");
        // Two requests are pending and the old scene is still active, since nothing is replaced
        // before the frame runs.
        Assert.Equal(0, engine.Scenes.ActiveIndex);
        host.Frame();
        Assert.Equal(2, engine.Scenes.ActiveIndex);
        Assert.Equal("two", engine.Scenes.ActiveName);
        Assert.False(old.Exists);
        Assert.False(engine.Scheduler.IsRunning(routine)); // the old scene's routines end with it
        // Nothing of "one" is logged, so the overridden request never built its scene. The new
        // scene is created and enabled at the end of this frame but not yet started.
        Assert.Equal(["zero:Frame", "zero:AfterFrame", "zero:Disabled", "zero:Destroyed", "two:Create", "two:Enabled"], _log.Where(l => !l.EndsWith("PhysicsStep")));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Loading_an_index_outside_the_build_is_refused_and_the_scene_stays(int index)
    {
        GameEngine engine = Engine("zero", "one", "two");
        engine.Boot();
        engine.Scenes.Load(index);
        engine.Scenes.Load("nowhere");
        new HeadlessHost(engine).Frame();
        Assert.Equal(0, engine.Scenes.ActiveIndex);
        // One warning for the index and one for the name, in the order they were asked for;
        // neither request throws.
        Assert.Equal(2, _diagnostics.WarningCount);
        Assert.Contains($"build index {index}", _diagnostics.Recent[0]);
        Assert.Contains("\"nowhere\"", _diagnostics.Recent[1]);
    }

    [Fact]
    public void A_redirect_asked_for_while_building_replaces_the_scene_before_any_start()
    {
        Redirect.Target = 2;
        try
        {
            GameEngine engine = Engine("zero", "one", "two");
            engine.Boot();
            Assert.Equal(2, engine.Scenes.ActiveIndex);
            new HeadlessHost(engine).Frame();
            Assert.DoesNotContain("zero:Start", _log);
            Assert.Equal(["zero:Create", "zero:Enabled", "zero:Disabled", "zero:Destroyed", "two:Create", "two:Enabled", "two:Start"], _log.Take(7));
        }
        finally
        {
            // Put back even when an assertion fails, or later tests would be redirected too.
            Redirect.Target = -1;
        }
    }

    // two scenes each asking for the other while they are built would load for ever
    [Fact]
    public async Task Scenes_that_keep_redirecting_stop_after_eight_redirects_with_an_error_and_the_last_stays()
    {
        var builds = new List<string>();
        string[] names = ["ping", "pong"];
        var build = names.Select((name, index) => new SceneEntry(name, scene =>
        {
            builds.Add(name);
            scene.CreateObject(name);
            // With two scenes, 1 - index is always the other one: 0 asks for 1 and 1 asks for 0.
            GameEngine.Current.Scenes.Load(1 - index);
        })).ToList();
        var engine = new GameEngine(new EngineOptions { BuildList = build, Diagnostics = _diagnostics });

        // Run on another thread with a time limit, so that endless redirecting fails the test
        // instead of hanging it.
        await Task.Run(() => engine.Boot()).WaitAsync(TimeSpan.FromSeconds(10));
        new HeadlessHost(engine).Frame();

        // The first build and eight redirects make nine. The names alternate from "ping", so odd
        // builds are "ping" and the ninth is the one that stays.
        Assert.Equal(9, builds.Count);
        Assert.Equal(("ping", "ping"), (engine.Scenes.ActiveName, Assert.Single(engine.Scenes.Active.RootObjects).Name));
        Assert.Equal(1, _diagnostics.ErrorCount);
        Assert.Contains("redirects stop here", _diagnostics.Recent[0]);
    }

    [Fact]
    public void The_game_clock_and_the_store_carry_over_a_load()
    {
        GameEngine engine = Engine("zero", "one");
        engine.Boot();
        using var host = new HeadlessHost(engine);
        host.Frames(10);
        engine.Prefs.SetInt("level", 4);
        engine.Scenes.Load(1);
        host.Frame();
        // Ten frames before the load and one that carries it out: the count goes on to 11 and does
        // not begin again with the new scene.
        Assert.Equal(11, engine.Time.FrameCount);
        Assert.Equal(11 / 60.0, engine.Time.Clock, 9);
        Assert.Equal(4, engine.Prefs.GetInt("level"));
    }

    private static IEnumerator<Wait> Forever()
    {
        while (true)
            yield return Wait.NextFrame;
    }
}
