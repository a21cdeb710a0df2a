/*
 * Covers helpers that work on a live scene: component searches, sorting by distance, random picks
 * and the creation of child objects. Each test builds its own objects in the active scene of a
 * headless engine. The random helpers draw from that engine's generator, so a test can fix the
 * next draw by reseeding it. Where the draws are left free, the test repeats them and checks only
 * what holds for any sequence.
 */
using System.Numerics;
using Orvik.Tools;
using Splitshot.Engine;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.UI;

namespace Splitshot.Toolkit.Tests.Tools;

public class SceneHelpersTests
{
    // the first draw of this seed is exactly 0.5
    private const int HalfSeed = 10806830;

    private readonly HeadlessHost _host = HeadlessHost.Start(_ => { });

    private GameEngine Engine => _host.Engine;

    private SceneObject NewObject(string name, Vector3 position = default)
    {
        SceneObject obj = Engine.Scenes.Active.CreateObject(name);
        obj.Transform.Position = position;
        return obj;
    }

    [Fact]
    public void HasComponentInChildren_finds_nothing_on_inactive_objects()
    {
        SceneObject root = NewObject("root");
        SceneObject child = root.CreateChild("child");
        child.AddComponent<Marker>();
        Assert.True(root.HasComponentInChildren<Marker>());
        Assert.False(root.HasComponent<Marker>());
        Assert.True(child.HasComponent<Marker>());

        child.SetActive(false);
        Assert.False(root.HasComponentInChildren<Marker>());
        Assert.True(child.HasComponent<Marker>()); // the own-object search looks at inactive objects too
    }

    [Fact]
    public void GetComponents_keeps_a_place_for_objects_without_one()
    {
        SceneObject a = NewObject("a"), b = NewObject("b"), c = NewObject("c");
        Marker ma = a.AddComponent<Marker>(), mc = c.AddComponent<Marker>();
        // The result lines up with the input by index, so callers must expect null where an object
        // has no such component.
        Assert.Equal([ma, null, mc], new[] { a, b, c }.GetComponents<Marker>());

        a.Tag = b.Tag = c.Tag = "Crate";
        b.SetActive(false);
        // The search by tag leaves no gaps: b carries the tag but is inactive and has no Marker,
        // and the result has two entries, not three.
        Assert.Equal([ma, mc], Tool.GetComponentsWithTag<Marker>("Crate"));
    }

    [Fact]
    public void SortedByDistanceFrom_is_stable_closest_first_and_reversed_farthest_first()
    {
        SceneObject far = NewObject("far", new Vector3(0, 0, 5));
        SceneObject tieA = NewObject("tieA", new Vector3(2, 0, 0));
        SceneObject near = NewObject("near", new Vector3(0, 1, 0));
        SceneObject tieB = NewObject("tieB", new Vector3(0, -2, 0));
        // The distances from the origin are 5, 2, 1 and 2, so the two ties stand apart in the
        // input.
        SceneObject[] input = [far, tieA, near, tieB];

        Assert.Equal([near, tieA, tieB, far], input.SortedByDistanceFrom(Vector3.Zero, true));
        // This is the exact reverse of the ascending order, so the ties change places as well:
        // tieB now comes before tieA.
        Assert.Equal([far, tieB, tieA, near], input.SortedByDistanceFrom(Vector3.Zero, false));
        // Sorting returns a new order and leaves the caller's array alone.
        Assert.Equal([far, tieA, near, tieB], input);
    }

    [Fact]
    public void Sign_is_plus_one_from_a_draw_of_one_half_up()
    {
        // Confirms the seed's first draw first, so that a change in the generator fails here and
        // not as a puzzling sign.
        Assert.Equal(0.5f, new RandomSource(HalfSeed).Value);
        Engine.Random.Reseed(HalfSeed);
        Assert.Equal(1, RandomVal.Sign);

        // The other side of the boundary: a first draw below one half gives -1.
        Assert.True(new RandomSource(2).Value < 0.5f);
        Engine.Random.Reseed(2);
        Assert.Equal(-1, RandomVal.Sign);
    }

    /// <summary>
    /// The upper bound is exclusive, so 0 to 1 holds only 0. These cases have to be caught before
    /// drawing, since drawing until the value differs would never end. The first row returns 2
    /// although it lies outside the range.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 5)] // min equal to max: nothing is drawn
    [InlineData(0, 0, 1)] // the only value is the current one
    [InlineData(4, 6, 3)] // an inverted range holds nothing
    public void NonMatchingRandomValue_gives_the_current_value_back_when_there_is_no_other(int current, int min, int max)
    {
        Assert.Equal(current, RandomVal.NonMatchingRandomValue(current, min, max));
    }

    [Fact]
    public void NonMatchingRandomValue_draws_until_it_differs()
    {
        // 0 to 2 holds 0 and 1, so with 0 as the current value only 1 can come back, however the
        // draws fall.
        for (int i = 0; i < 50; i++)
            Assert.Equal(1, RandomVal.NonMatchingRandomValue(0, 0, 2));
        var seen = new HashSet<int>();
        // Two values are possible, and 200 draws make it practically certain that both turn up.
        for (int i = 0; i < 200; i++)
            seen.Add(RandomVal.NonMatchingRandomValue(1, 0, 3));
        Assert.Equal([0, 2], seen.Order());
    }

    [Fact]
    public void New_Child_under_a_scaled_rectangle_keeps_world_scale()
    {
        SceneObject canvas = NewObject("canvas", new Vector3(10, 0, 0));
        // UseRectTransform comes before any child is made, so the children below hang under the
        // rectangle with its scale of 2.
        canvas.UseRectTransform().LocalScale = new Vector3(2, 2, 2);

        SceneObject label = New.Child("label", canvas.Transform, typeof(RectTransform));
        Assert.Equal("label", label.Name);
        Assert.Same(canvas.Transform, label.Transform.Parent);
        Assert.IsType<RectTransform>(label.Transform);
        Assert.Equal(Vector3.One, label.Transform.LossyScale);
        // The local scale makes up for the parent: 2 times 0.5 gives the world scale of 1.
        Assert.Equal(new Vector3(0.5f), label.Transform.LocalScale);
        // The child stays at the world origin although its parent stands at x = 10.
        Assert.Equal(Vector3.Zero, label.Transform.Position);

        SceneObject marked = New.Child("marked", canvas.Transform, typeof(Marker));
        Assert.True(marked.HasComponent<Marker>());
        Assert.IsNotType<RectTransform>(marked.Transform);

        // A null type adds no component, and the transform does not count among AllComponents.
        SceneObject empty = New.Child("empty", label.Transform, null);
        Assert.Empty(empty.AllComponents);
        Assert.Same(label.Transform, empty.Transform.Parent);
    }
}
