/*
 * Pins down when the engine calls a component and in what order: create, enable, start, the
 * per-frame calls, disable and destroy. Most tests build a small scene, attach Recorder components
 * that write "label:Call" to the shared log, drive the host frame by frame and compare the log
 * with the expected sequence. Activation acts at once, starts wait for a start point, and
 * destruction waits for the end of the frame. Exceptions and refused changes are read from the
 * diagnostic log that Start hands to the engine.
 */
using System.Numerics;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Tests.Objects;

public class LifecycleTests
{
    /// <summary>
    /// Shared by the recorders of one test, so it shows the order between components as well. Tests
    /// clear it to leave the setup calls out of a comparison.
    /// </summary>
    private readonly List<string> _log = [];
    /// <summary>
    /// Passed to the engine by Start, which lets a test count the errors the engine caught instead
    /// of seeing them thrown.
    /// </summary>
    private readonly DiagnosticLog _diagnostics = new(null, null);

    private Recorder Add(SceneObject obj, string label) => Recorder.AddTo(obj, _log, label);

    // the calls of interest without the physics steps that 1/60 s frames bring now and then
    private List<string> Calls => [.. _log.Where(l => !l.EndsWith(":PhysicsStep", StringComparison.Ordinal))];

    private HeadlessHost Start(Action<Splitshot.Engine.SceneManagement.Scene> build) =>
        HeadlessHost.Start(build, new EngineOptions { Diagnostics = _diagnostics });

    [Fact]
    public void Scene_load_builds_everything_then_creates_and_enables_in_hierarchy_order_then_starts_before_the_first_frame()
    {
        using HeadlessHost host = Start(scene =>
        {
            // Components are added in the order b, a1, a on purpose, so that the order of adding
            // cannot pass for hierarchy order.
            SceneObject a = scene.CreateObject("a");
            SceneObject b = scene.CreateObject("b");
            Add(b, "b");
            Add(a.CreateChild("a1"), "a1");
            Add(a, "a");
            SceneObject off = scene.CreateObject("off");
            off.SetActive(false);
            Add(off, "off");
            Recorder switched = Add(scene.CreateObject("switched"), "switched");
            // Toggling during the build must leave no trace: the component gets one create and one
            // enable, like the others.
            switched.Enabled = false;
            switched.Enabled = true;
            // nothing is called while the scene is being built
            Assert.Empty(_log);
        });
        // Roots come in creation order and a parent before its children, with create and enable
        // run as a pair per component. The inactive object is missing.
        Assert.Equal(["a:Create", "a:Enabled", "a1:Create", "a1:Enabled", "b:Create", "b:Enabled", "switched:Create", "switched:Enabled"], _log);
        _log.Clear();
        host.Frame();
        // Phases run across the whole scene: all starts, then all Frame calls, then all AfterFrame
        // calls. There is no physics step yet, as 1/60 s is less than the 0.02 s step.
        Assert.Equal(["a:Start", "a1:Start", "b:Start", "switched:Start", "a:Frame", "a1:Frame", "b:Frame", "switched:Frame", "a:AfterFrame", "a1:AfterFrame", "b:AfterFrame", "switched:AfterFrame"], _log);
        _log.Clear();
        host.Frame(); // 2/60 s: the first physics step
        // Physics steps come before the Frame calls of the same frame.
        Assert.Equal(["a:PhysicsStep", "a1:PhysicsStep", "b:PhysicsStep", "switched:PhysicsStep", "a:Frame", "a1:Frame", "b:Frame", "switched:Frame", "a:AfterFrame", "a1:AfterFrame", "b:AfterFrame", "switched:AfterFrame"], _log);
    }

    [Fact]
    public void Activation_is_synchronous_and_creation_waits_for_the_first_activation()
    {
        SceneObject parent = null!, child = null!;
        using HeadlessHost host = Start(scene =>
        {
            parent = scene.CreateObject("parent");
            parent.SetActive(false);
            child = parent.CreateChild("child");
            Add(child, "child");
        });
        // The child is active in itself, but its inactive parent holds back even its creation.
        Assert.Empty(_log);
        parent.SetActive(true);
        Assert.Equal(["child:Create", "child:Enabled"], _log);
        Assert.True(child.ActiveInHierarchy);
        parent.SetActive(true); // same value: nothing
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Switching the parent off changes what the child sees in the hierarchy and leaves its own
        // flag alone, so switching it on again brings the child back.
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        // Create appears once, however often the object is activated, and the repeated
        // SetActive(true) adds nothing.
        Assert.Equal(["child:Create", "child:Enabled", "child:Disabled", "child:Enabled"], _log);
        host.Frame();
        Assert.Equal("child:Start", _log[4]);
    }

    [Fact]
    public void A_disabled_component_gets_no_calls_but_re_enabling_runs_enable_again_and_start_once()
    {
        Recorder r = null!;
        using HeadlessHost host = Start(scene => r = Add(scene.CreateObject("o"), "r"));
        host.Frame();
        r.Enabled = false;
        host.Frame();
        r.Enabled = true;
        host.Frame();
        // The disabled frame leaves no entries between Disabled and the second Enabled, and Start
        // is not repeated after it.
        Assert.Equal(["r:Create", "r:Enabled", "r:Start", "r:Frame", "r:AfterFrame", "r:Disabled", "r:Enabled", "r:Frame", "r:AfterFrame"], Calls);
    }

    [Fact]
    public void A_component_disabled_before_its_start_starts_when_it_is_enabled_again()
    {
        Recorder r = null!;
        using HeadlessHost host = Start(scene => r = Add(scene.CreateObject("o"), "r"));
        r.Enabled = false;
        // The frame passes the start point while the component is off. The start must be kept for
        // later, not lost.
        host.Frame();
        Assert.DoesNotContain("r:Start", _log);
        r.Enabled = true;
        host.Frame();
        Assert.Equal(["r:Create", "r:Enabled", "r:Disabled", "r:Enabled", "r:Start", "r:Frame", "r:AfterFrame"], Calls);
    }

    [Fact]
    public void Components_added_at_run_time_are_created_and_enabled_at_once_and_start_at_the_next_start_point()
    {
        SceneObject o = null!;
        using HeadlessHost host = Start(scene => o = scene.CreateObject("o"));
        Recorder r = Add(o, "r");
        // Both calls have run by the time Add returns; only Start is left for the frame.
        Assert.Equal(["r:Create", "r:Enabled"], _log);
        Assert.Same(r, o.GetComponent<Recorder>());
        host.Frame();
        Assert.Equal(["r:Create", "r:Enabled", "r:Start", "r:Frame", "r:AfterFrame"], Calls);
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_and_the_object_is_found_until_then()
    {
        SceneObject root = null!, child = null!;
        using HeadlessHost host = Start(scene =>
        {
            root = scene.CreateObject("root");
            child = root.CreateChild("child");
            Add(child, "child");
        });
        host.Frame();
        _log.Clear();
        // Added at run time, so it comes after child in the per-frame order. That is why child
        // still gets its Frame call before the destroy, but no AfterFrame.
        Recorder killer = Add(host.Engine.Scenes.Active.CreateObject("killer"), "killer");
        killer.OnFrameDo = _ =>
        {
            host.Engine.Destroy(root);
            host.Engine.Destroy(root); // twice is harmless
            // Code that runs later in the same frame can still use and find the object, as removal
            // happens only at the end.
            Assert.True(root.Exists);
            Assert.NotNull(root.GetComponentInChildren<Recorder>());
        };
        host.Frame();
        Assert.False(root.Exists);
        Assert.False(child.Exists);
        Assert.DoesNotContain(root, host.Engine.Scenes.Active.FindAllWithTag("Untagged"));
        // from the destroy call on, the dying component gets no per-frame calls; at removal it is disabled and destroyed
        Assert.Equal(["killer:Create", "killer:Enabled", "killer:Start", "child:Frame", "killer:Frame", "killer:AfterFrame", "child:Disabled", "child:Destroyed"], Calls);
        // The C# reference outlives the object, so using it after removal must throw rather than
        // quietly move something that is gone.
        Assert.Throws<ObjectDestroyedException>(() => root.Transform.Position = default);
    }

    [Fact]
    public void Delayed_destruction_removes_at_the_end_of_the_first_frame_that_reaches_the_delay()
    {
        SceneObject o = null!;
        using HeadlessHost host = Start(scene => o = scene.CreateObject("o"));
        host.Engine.Destroy(o, 0.5f);
        // At 1/60 s a frame, 29 frames make about 0.483 s, short of the delay; the 30th reaches
        // 0.5 s and removes the object at its end.
        host.Frames(29);
        Assert.True(o.Exists);
        host.Frame();
        Assert.False(o.Exists);
    }

    [Fact]
    public void Destroying_one_component_removes_only_that_component_at_the_end_of_the_frame()
    {
        SceneObject o = null!;
        Recorder a = null!, b = null!;
        using HeadlessHost host = Start(scene =>
        {
            o = scene.CreateObject("o");
            a = Add(o, "a");
            b = Add(o, "b");
        });
        host.Frame();
        _log.Clear();
        host.Engine.Destroy(a);
        // GetComponent returns the first match, so it still gives a while the removal is pending
        // and moves on to b once a is gone.
        Assert.Same(a, o.GetComponent<Recorder>());
        host.Frame();
        Assert.False(a.Exists);
        Assert.True(o.Exists);
        Assert.Same(b, o.GetComponent<Recorder>());
        Assert.Equal(["b:Frame", "b:AfterFrame", "a:Disabled", "a:Destroyed"], Calls);
    }

    /// <summary>
    /// The four changes tried on a dying object: give it a component, give it a new child, move
    /// another object under it, and move the dying object itself out to the root.
    /// </summary>
    public enum LateChange { Component, Child, Adopt, Rescue }

    [Theory]
    [InlineData(LateChange.Component, false, false)]
    [InlineData(LateChange.Component, true, false)]
    [InlineData(LateChange.Component, false, true)]
    [InlineData(LateChange.Child, false, false)]
    [InlineData(LateChange.Child, true, false)]
    [InlineData(LateChange.Child, true, true)]
    [InlineData(LateChange.Adopt, false, false)]
    [InlineData(LateChange.Adopt, false, true)]
    [InlineData(LateChange.Rescue, true, false)]
    public void An_object_being_removed_refuses_structural_changes_from_its_handlers_and_leaves_nothing_behind(LateChange change, bool inDestroyHandler, bool bySceneLoad)
    {
        SceneObject root = null!, dying = null!, other = null!;
        // Loading scene 0 runs the build callback again. From the second run on it returns at
        // once, so the reloaded scene is empty and whatever is found there was left behind.
        int builds = 0;
        using HeadlessHost host = Start(scene =>
        {
            if (builds++ > 0)
                return;
            root = scene.CreateObject("root");
            dying = root.CreateChild("dying");
            other = scene.CreateObject("other");
            Recorder r = Add(dying, "dying");
            // Runs from inside the removal, when the object is already being taken apart. The same
            // change is tried from the disable or the destroy call.
            Action<Recorder> handler = _ =>
            {
                switch (change)
                {
                    case LateChange.Component: dying.AddComponent<Recorder>(); break;
                    // a collider a ray would still find if the child outlived its parent
                    case LateChange.Child: dying.CreateChild("late").AddComponent<Splitshot.Engine.Physics.SphereCollider>(); break;
                    case LateChange.Adopt: other.Transform.Parent = dying.Transform; break;
                    case LateChange.Rescue: dying.Transform.Parent = null; break;
                }
            };
            if (inDestroyHandler)
                r.OnDestroyedDo = handler;
            else
                r.OnDisabledDo = handler;
        });
        host.Frame();
        // The two ways to remove an object must refuse the change alike: unloading the whole
        // scene, or destroying only the root above it.
        if (bySceneLoad)
            host.Engine.Scenes.Load(0);
        else
            host.Engine.Destroy(root);
        host.Frame();

        Assert.False(root.Exists);
        Assert.False(dying.Exists);
        Assert.DoesNotContain(dying.AllComponents, c => c.Exists);
        Assert.Equal(0, dying.Transform.ChildCount);
        // After a destroy, other must still be a root, which shows that the refused adoption did
        // not move it. After a load the scene is empty.
        Assert.Equal(bySceneLoad ? [] : ["other"], host.Engine.Scenes.Active.RootObjects.Select(o => o.Name));
        Assert.Equal(!bySceneLoad, other.Exists);
        // Exactly one error is expected: the refusal. A second would mean that the removal itself
        // had failed somewhere.
        Assert.Equal(1, _diagnostics.ErrorCount);
        Assert.Contains("is being destroyed and takes no", _diagnostics.Recent[0]);

        if (!bySceneLoad)
        {
            // In the cases that spared other, the scene is now unloaded as well, so the ray below
            // has nothing legitimate to hit.
            host.Engine.Scenes.Load(0);
            host.Frame();
            Assert.False(other.Exists);
        }
        // The ray falls from y = 10 through the origin, where a leaked sphere collider would sit,
        // and ~0 sets each bit of the layer mask so that no layer is skipped.
        Assert.False(host.Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _, 100f, ~0));
    }

    [Fact]
    public void Disposing_the_engine_unloads_the_scene_releases_the_physics_world_and_runs_no_more_frames()
    {
        SceneObject ball = null!;
        using HeadlessHost host = Start(scene =>
        {
            ball = scene.CreateObject("ball");
            ball.AddComponent<Splitshot.Engine.Physics.SphereCollider>();
            ball.AddComponent<Splitshot.Engine.Physics.RigidBody>();
            Add(ball, "ball");
        });
        // Two frames make 2/60 s, enough for one physics step, so the body has been simulated
        // before the engine is torn down.
        host.Frames(2);
        _log.Clear();
        host.Dispose();
        Assert.Equal(["ball:Disabled", "ball:Destroyed"], Calls);
        Assert.False(ball.Exists);
        Assert.Throws<ObjectDestroyedException>(() => ball.Transform.Position = Vector3.One);
        Assert.Throws<ObjectDisposedException>(() => host.Engine.Physics.World);
        Assert.Throws<ObjectDisposedException>(host.Frame);
        // A second Dispose must do nothing, and the using declaration adds a third at the end of
        // the test. The count below shows that the component is not told twice.
        host.Dispose();
        Assert.Equal(2, Calls.Count);
    }

    // frame durations in seconds, and the physics steps each of them takes (0.02 s a step)
    [Theory]
    [InlineData(new[] { 0.02, 0.04, 0.01, 0.01 }, new[] { 1, 2, 0, 1 })]
    // a stall: five steps at most, and the time left over is dropped rather than caught up
    [InlineData(new[] { 1.0 / 3.0, 0.02, 0.02 }, new[] { 5, 1, 1 })]
    [InlineData(new[] { 0.1, 0.1 }, new[] { 5, 5 })]
    public void Physics_steps_follow_game_time_in_fixed_steps_of_at_most_five_a_frame(double[] durations, int[] steps)
    {
        using HeadlessHost host = Start(scene => Add(scene.CreateObject("o"), "o"));
        // Time short of a step is carried over: in the first case 0.01 s gives no step, and the
        // next 0.01 s completes one. In the stall, 1/3 s would be worth 16 steps but runs 5; were
        // the rest kept, the next frame would again run 5 instead of 1.
        var taken = new List<int>();
        foreach (double duration in durations)
        {
            _log.Clear();
            // Calls the engine directly because host.Frame uses a fixed 1/60 s.
            host.Engine.Frame(duration);
            taken.Add(_log.Count(l => l == "o:PhysicsStep"));
        }
        Assert.Equal(steps, taken);
    }

    [Fact]
    public void A_component_added_in_a_physics_step_starts_before_the_next_step_of_the_same_frame()
    {
        SceneObject o = null!;
        using HeadlessHost host = Start(scene => o = scene.CreateObject("o"));
        host.Frame();
        Recorder adder = Add(o, "adder");
        // Starts adder and runs one physics step, which leaves 2/60 - 0.02 = 0.0133 s over. The
        // 0.04 s frame below brings that to 0.0533 s, enough for exactly two steps.
        host.Frame();
        Recorder? added = null;
        // The ??= limits this to one added component; without it the second step would add
        // another.
        adder.OnPhysicsStepDo = _ => added ??= Add(o, "added");
        _log.Clear();
        host.Engine.Frame(0.04);
        // The new component starts between the two steps, takes part in the second one and then
        // gets its Frame call like the others.
        Assert.Equal(["adder:PhysicsStep", "added:Create", "added:Enabled", "added:Start", "adder:PhysicsStep", "added:PhysicsStep", "adder:Frame", "added:Frame", "adder:AfterFrame", "added:AfterFrame"], _log);
    }

    /// <summary>
    /// The state the component is in before it is switched: running, on an inactive object, marked
    /// for destruction, or already removed.
    /// </summary>
    public enum Toggle { ActiveObject, InactiveObject, PendingDestroy, Removed }

    [Theory]
    [InlineData(Toggle.ActiveObject, false, "r:Disabled,r:Enabled")]
    [InlineData(Toggle.InactiveObject, false, "")]
    [InlineData(Toggle.PendingDestroy, false, "")]
    [InlineData(Toggle.Removed, false, "")]
    [InlineData(Toggle.ActiveObject, true, "r:Disabled,r:Enabled")]
    // its one disable call comes now instead of at the removal; nothing enables it again
    [InlineData(Toggle.PendingDestroy, true, "r:Disabled")]
    [InlineData(Toggle.Removed, true, "")]
    public void Switching_a_component_or_its_object_off_and_on_calls_it_only_while_its_object_is_active_and_it_is_not_being_destroyed(Toggle state, bool switchObject, string expected)
    {
        SceneObject o = null!;
        Recorder r = null!;
        using HeadlessHost host = Start(scene => r = Add(o = scene.CreateObject("o"), "r"));
        host.Frame();
        switch (state)
        {
            case Toggle.InactiveObject: o.SetActive(false); break;
            case Toggle.PendingDestroy: host.Engine.Destroy(r); break;
            // Removal needs the end of a frame, so this case runs one where PendingDestroy does
            // not.
            case Toggle.Removed: host.Engine.Destroy(r); host.Frame(); break;
        }
        // Drops the calls made by the setup itself, such as the disable on an inactive object.
        _log.Clear();
        if (switchObject)
        {
            o.SetActive(false);
            o.SetActive(true);
        }
        else
        {
            r.Enabled = false;
            r.Enabled = true;
        }
        // Without RemoveEmptyEntries, splitting "" gives one empty string, and the cases that
        // expect no calls would fail.
        Assert.Equal(expected.Split(',', StringSplitOptions.RemoveEmptyEntries), Calls);
    }

    [Fact]
    public void A_component_destroyed_before_its_first_frame_never_starts()
    {
        SceneObject o = null!;
        using HeadlessHost host = Start(scene => o = scene.CreateObject("o"));
        Recorder r = Add(o, "r");
        host.Engine.Destroy(r);
        host.Frame();
        // The component was enabled, so it still gets its disable and destroy calls; only the
        // start and the per-frame calls are left out.
        Assert.Equal(["r:Create", "r:Enabled", "r:Disabled", "r:Destroyed"], Calls);
    }

    [Fact]
    public void A_destroyed_child_leaves_its_parent_and_stays_inactive_with_its_components_gone()
    {
        SceneObject parent = null!, child = null!;
        Recorder r = null!;
        using HeadlessHost host = Start(scene =>
        {
            parent = scene.CreateObject("parent");
            child = parent.CreateChild("child");
            r = Add(child, "child");
        });
        host.Frame();
        host.Engine.Destroy(child);
        // The mark is set at once, while the child keeps its place under the parent until the
        // frame ends.
        Assert.True(child.DestroyPending);
        host.Frame();
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(r.Exists);
        Assert.False(r.IsActiveAndEnabled);
        Assert.True(parent.Exists);
    }

    [Fact]
    public void Templates_and_their_components_cannot_be_destroyed()
    {
        using HeadlessHost host = Start(_ => { });
        SceneObject template = host.Engine.CreateTemplate("t");
        // A template's components are data to copy from, so neither adding, switching nor a frame
        // may produce a call.
        Recorder r = Add(template, "r");
        host.Engine.Destroy(template);
        host.Engine.Destroy(r);
        r.Enabled = false;
        r.Enabled = true;
        template.SetActive(false);
        template.SetActive(true);
        // Gives a wrongly accepted destroy the end of a frame to take effect; without it the
        // Exists checks would pass either way.
        host.Frame();
        Assert.Empty(_log);
        Assert.True(template.Exists);
        Assert.True(r.Exists);
        Assert.False(template.DestroyPending);
    }

    [Fact]
    public void A_throwing_call_ends_only_that_call_and_is_reported()
    {
        Recorder a = null!;
        using HeadlessHost host = Start(scene =>
        {
            SceneObject o = scene.CreateObject("o");
            a = Add(o, "a");
            a.OnFrameDo = _ => throw new InvalidOperationException("boom");
            Add(o, "b");
        });
        host.Frames(2);
        // Both the next component's Frame call and the thrower's own AfterFrame go on in both
        // frames, with one error reported per throw.
        Assert.Equal(2, _log.Count(l => l == "b:Frame"));
        Assert.Equal(2, _log.Count(l => l == "a:AfterFrame"));
        Assert.Equal(2, _diagnostics.ErrorCount);
        // The report names the component type, the object and the call, which is what it takes to
        // find the culprit.
        Assert.Contains("Recorder on \"o\": OnFrame failed", _diagnostics.Recent[0]);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_and_updates_the_hierarchy_flags()
    {
        SceneObject a = null!, b = null!;
        using HeadlessHost host = Start(scene =>
        {
            a = scene.CreateObject("a");
            b = scene.CreateObject("b");
        });
        a.Transform.Position = new(1, 2, 3);
        a.Transform.LocalScale = new(2, 2, 2);
        a.Transform.Rotation = Splitshot.Engine.Mathematics.Rotations.Euler(0, 90, 0);
        b.Transform.Position = new(5, 0, 0);
        // The local values must be recomputed to keep b in place: its offset (4, -2, -3) is turned
        // back by 90 degrees and halved to a local (1.5, -1, 2), and its scale becomes 1/2.
        b.Transform.Parent = a.Transform;
        Assert.Equal(new(5, 0, 0), b.Transform.Position, Approx);
        Assert.Equal(new(0.5f, 0.5f, 0.5f), b.Transform.LocalScale, Approx);
        // The world scale is the product along the chain, 2 * 0.5 = 1, just as before the move.
        Assert.Equal(Vector3.One, b.Transform.LossyScale, Approx);
        a.SetActive(false);
        Assert.False(b.ActiveInHierarchy);
        b.Transform.Parent = null;
        // b was inactive only through its parent, so leaving it makes b active again with no
        // SetActive call.
        Assert.True(b.ActiveInHierarchy);
        Assert.Equal(new(5, 0, 0), b.Transform.Position, Approx);
    }

    /// <summary>
    /// Allows a distance of 1e-4 for float rounding. It has no hash function, so GetHashCode
    /// throws: use it for Assert.Equal, not for sets or dictionaries.
    /// </summary>
    private static readonly IEqualityComparer<Vector3> Approx = EqualityComparer<Vector3>.Create((x, y) => Vector3.Distance(x, y) < 1e-4f);
}
