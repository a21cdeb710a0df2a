/*
 * These tests check a component that, in the first frame, places a number of clones by asking
 * overridable methods for a template, a position and a rotation. LinePlacer overrides those
 * questions to log them and to line the clones up along x. The Placer helper fills the component's
 * fields by name before any frame runs, so a test sets up, runs a frame and then reads Placed and
 * Asked.
 */
using System.Numerics;
using Orvik.LevelGeneration;
using Splitshot.Engine;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;

namespace Splitshot.Toolkit.Tests.LevelGeneration;

public class PrefabPlacerTests
{
    private readonly HeadlessHost _host = HeadlessHost.Start(_ => { });
    private readonly SceneObject _rock, _tree;

    public PrefabPlacerTests()
    {
        _rock = Engine.CreateTemplate("Rock");
        _tree = Engine.CreateTemplate("Tree");
    }

    private GameEngine Engine => _host.Engine;

    // Places each clone one unit further along x and logs the questions in the order asked.
    public sealed class LinePlacer : PrefabPlacer
    {
        public readonly List<string> Asked = [];

        public IReadOnlyList<SceneObject> Placed => PlacedPrefabs;

        protected override SceneObject? NextPrefab()
        {
            // The base method does the real draw; only its result is logged, with "none" standing
            // for no template.
            SceneObject? prefab = base.NextPrefab();
            Asked.Add(prefab?.Name ?? "none");
            return prefab;
        }

        protected override Vector3 NextPosition()
        {
            Asked.Add("position");
            // The count does not yet include the clone being placed, so the first lands at x = 0,
            // the second at 1 and so on.
            return new Vector3(PlacedPrefabs.Count, 0f, 0f);
        }

        protected override Quaternion NextRotation()
        {
            Asked.Add("rotation");
            return base.NextRotation();
        }
    }

    private LinePlacer Placer(int placementCount, params SceneObject?[] prefabs)
    {
        var placer = Engine.Scenes.Active.CreateObject("placer").AddComponent<LinePlacer>();
        // Set after the component is added but before the first frame, which is when the placement
        // reads them.
        SceneData.Set(placer, "prefabs", prefabs);
        SceneData.Set(placer, "placementCount", placementCount);
        return placer;
    }

    [Fact]
    public void Before_the_first_frame_each_clone_is_asked_for_template_position_and_rotation_in_that_order()
    {
        LinePlacer placer = Placer(3, _rock);
        Assert.Empty(placer.Placed);
        _host.Frame();

        Assert.Equal(["Rock", "position", "rotation", "Rock", "position", "rotation", "Rock", "position", "rotation"], placer.Asked);
        Assert.Equal(3, placer.Placed.Count);
        for (int i = 0; i < 3; i++)
        {
            SceneObject clone = placer.Placed[i];
            Assert.Equal("Rock(Clone)", clone.Name);
            // Clones stand at the top of the scene, not under the placer.
            Assert.Null(clone.Transform.Parent);
            Assert.Equal(new Vector3(i, 0f, 0f), clone.Transform.Position);
            Assert.Equal(Quaternion.Identity, clone.Transform.Rotation);
        }
        // placed once only
        _host.Frames(3);
        Assert.Equal(3, placer.Placed.Count);
    }

    [Fact]
    public void The_default_template_is_drawn_uniformly_from_every_slot()
    {
        LinePlacer placer = Placer(400, _rock, _tree);
        _host.Frame();
        int rocks = placer.Placed.Count(p => p.Name == "Rock(Clone)");
        // With two equal slots 200 rocks are expected with a standard deviation of sqrt(400 * 0.5
        // * 0.5) = 10, so the bounds lie five deviations away and a fair draw hardly ever fails.
        Assert.InRange(rocks, 150, 250);
        Assert.Equal(400 - rocks, placer.Placed.Count(p => p.Name == "Tree(Clone)"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-2, true)]
    [InlineData(2, false)]
    public void A_count_of_0_or_less_places_nothing_and_no_template_to_draw_ends_the_placement(int placementCount, bool withTemplates)
    {
        LinePlacer placer = withTemplates ? Placer(placementCount, _rock, _tree) : Placer(placementCount);
        _host.Frame();
        Assert.Empty(placer.Placed);
        // Only the position is ruled out, since a placer with a count of 2 may ask for a template
        // before it finds there is none.
        Assert.DoesNotContain("position", placer.Asked);
        Assert.Equal(0, Engine.Diagnostics.ErrorCount);
    }

    [Fact]
    public void An_empty_template_slot_ends_the_placement_at_that_clone()
    {
        // The brackets make an array with one empty slot; a bare null would be passed as the array
        // itself.
        LinePlacer placer = Placer(50, [null]);
        _host.Frame();
        Assert.Empty(placer.Placed);
        // A single question for 50 clones shows that the placement stops there and does not skip
        // to the next clone.
        Assert.Equal(["none"], placer.Asked);
        Assert.Equal(0, Engine.Diagnostics.ErrorCount);
    }
}
