/*
 * Checks what a clone of a template takes from its source and when it comes alive. Each test
 * starts a headless host, builds a template through the engine, clones it and compares the copy
 * with the source or reads the calls noted in _log. Linked and Binding carry the kinds of field a
 * copy has to handle: inner and outer references, arrays, lists, nested data and unmarked state.
 * xUnit makes a new instance of the class for each test, so _log starts empty every time.
 */
using System.Numerics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Tests.Objects;

public class CloningTests
{
    public sealed class Linked : Component
    {
        [SceneField] public SceneObject? Other;
        [SceneField] public Linked? Peer;
        [SceneField] public Transform? Point;
        [SceneField] public Transform[] Points = [];
        [SceneField] public List<SceneObject> Objects = [];
        [SceneField] public int Count;
        [SceneField] public Binding[] Bindings = [];
        /// <summary>
        /// Has no SceneField, unlike the fields above, so the test can show that an unmarked field
        /// is left out of the copy.
        /// </summary>
        public int Hits;
        public bool EnabledBeforeCloneReturned;
        public Vector3 PositionSeenOnEnable;

        /// <summary>
        /// Notes the pose at the moment of the call. Were the object enabled before its pose was
        /// set, PositionSeenOnEnable would hold another position than the final one.
        /// </summary>
        protected internal override void OnEnabled()
        {
            EnabledBeforeCloneReturned = true;
            PositionSeenOnEnable = Transform.Position;
        }
    }

    // a plain data class held by a component, like a button's binding
    public sealed class Binding
    {
        [SceneField] public Linked? Target;
        [SceneField] public string Method = "";
    }

    private readonly List<string> _log = [];

    [Fact]
    public void A_clone_copies_the_tree_remaps_inner_references_and_keeps_outer_ones()
    {
        SceneObject outside = null!;
        using HeadlessHost host = HeadlessHost.Start(scene => outside = scene.CreateObject("outside"));
        GameEngine engine = host.Engine;
        SceneObject template = engine.CreateTemplate("Enemy");
        template.Tag = "Root";
        SceneObject body = template.CreateChild("Body");
        body.Tag = "Enemy";
        body.Layer = 3;
        body.Transform.LocalPosition = new(0, 1, 0);
        SceneObject follower = template.CreateChild("Follower");
        follower.SetActive(false);
        var link = body.AddComponent<Linked>();
        link.Other = follower;
        link.Peer = link;
        link.Point = follower.Transform;
        // One array mixes a reference into the tree with one out of it, so the choice between
        // remapping and keeping has to be made for each element.
        link.Points = [follower.Transform, outside.Transform];
        link.Objects = [template, outside];
        link.Count = 7;
        link.Bindings = [new Binding { Target = link, Method = "Fire" }];
        link.Hits = 3; // internal state is not scene data: a clone starts from the constructor's value

        // turned upside down: the body, one unit above the root, hangs one unit below
        SceneObject Copy() => engine.Clone(template, new Vector3(5, 0, 0), Splitshot.Engine.Mathematics.Rotations.Euler(180, 0, 0));
        // Runs on the first clone and again on one made after the copy was compiled, so both ways
        // of copying are held to the same result.
        void Check(SceneObject copy)
        {
            Assert.Equal("Enemy(Clone)", copy.Name);
            Assert.Equal("Root", copy.Tag);
            SceneObject copyBody = copy.Transform.GetChild(0).SceneObject;
            SceneObject copyFollower = copy.Transform.GetChild(1).SceneObject;
            Assert.Equal(("Body", "Enemy", 3), (copyBody.Name, copyBody.Tag, copyBody.Layer));
            Assert.False(copyFollower.ActiveSelf);
            // Half a turn about X takes the local (0, 1, 0) to (0, -1, 0), and the root's (5, 0,
            // 0) makes that (5, -1, 0). The tolerance covers the rounding in the rotation.
            Splitshot.Engine.Tests.Mathematics.MathAssert.Close(new Vector3(5, -1, 0), copyBody.Transform.Position, 1e-5f);
            var copyLink = copyBody.GetComponent<Linked>()!;
            Assert.NotSame(link, copyLink);
            Assert.Same(copyFollower, copyLink.Other);
            Assert.Same(copyLink, copyLink.Peer);
            Assert.Same(copyFollower.Transform, copyLink.Point);
            Assert.Equal([copyFollower.Transform, outside.Transform], copyLink.Points);
            Assert.NotSame(link.Points, copyLink.Points);
            Assert.Equal([copy, outside], copyLink.Objects);
            Assert.Equal(7, copyLink.Count);
            Binding copied = Assert.Single(copyLink.Bindings);
            Assert.NotSame(link.Bindings[0], copied);
            Assert.Same(copyLink, copied.Target);
            Assert.Equal("Fire", copied.Method);
            Assert.Equal(0, copyLink.Hits);
            // creation and enable ran inside Clone, already at the given pose; the template got no calls
            Assert.True(copyLink.EnabledBeforeCloneReturned);
            Splitshot.Engine.Tests.Mathematics.MathAssert.Close(new Vector3(5, -1, 0), copyLink.PositionSeenOnEnable, 1e-5f);
            Assert.False(link.EnabledBeforeCloneReturned);
            Assert.Null(copy.Transform.Parent);
            Assert.Contains(copy, engine.Scenes.Active.RootObjects);
        }

        // the first copies of a type go by reflection, later ones through the copy compiled for it
        Check(Copy());
        ComponentType linked = ComponentType.Of(typeof(Linked));
        // Makes at least 8 more clones, then goes on only until the copy is compiled, sleeping 10
        // ms after each further one. The limit of 1000 ends the wait after about ten seconds, and
        // the assert below then fails instead of the loop running forever.
        for (int i = 0; i < 8 || (!linked.CopyIsCompiled && i < 1000); i++)
        {
            Copy();
            if (i >= 8)
                Thread.Sleep(10);
        }
        Assert.True(linked.CopyIsCompiled);
        Check(Copy());
    }

    [Fact]
    public void A_clone_of_an_inactive_template_stays_inactive_and_gets_no_calls_until_activated()
    {
        using HeadlessHost host = HeadlessHost.Start(_ => { });
        SceneObject template = host.Engine.CreateTemplate("Off");
        template.SetActive(false);
        Recorder.AddTo(template, _log, "r");

        SceneObject copy = host.Engine.Clone(template);
        Assert.Empty(_log);
        Assert.False(copy.ActiveInHierarchy);
        copy.SetActive(true);
        // Create is held back as well as Enabled, and both run inside SetActive. Start waits for
        // the next frame.
        Assert.Equal(["r:Create", "r:Enabled"], _log);
        host.Frame();
        Assert.Equal("r:Start", _log[2]);
    }

    [Fact]
    public void Clones_are_appended_to_the_per_frame_order()
    {
        using HeadlessHost host = HeadlessHost.Start(scene => Recorder.AddTo(scene.CreateObject("first"), _log, "first"));
        SceneObject template = host.Engine.CreateTemplate("T");
        Recorder.AddTo(template, _log, "clone");
        host.Engine.Clone(template);
        host.Frame();
        // The log also holds creation, enable and start entries, so only the frame calls are kept.
        // Template and clone share the label "clone": a template that ran frames itself would add
        // a third entry.
        List<string> frames = [.. _log.Where(l => l.EndsWith(":Frame", StringComparison.Ordinal))];
        Assert.Equal(["first:Frame", "clone:Frame"], frames);
    }
}
