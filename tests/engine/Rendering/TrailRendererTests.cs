/*
 * Checks which points a trail keeps: they expire by age, the newest one moves along while the
 * object has hardly moved, and a fixed-size ring drops the oldest when full. Most tests call
 * Sample with positions and times of their own and run no frames, so the engine's clock plays no
 * part. Index 0 is the oldest point and PointCount - 1 the newest. The last tests cover listing in
 * the render world and clones.
 */
using System.Numerics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;

namespace Splitshot.Engine.Tests.Rendering;

public class TrailRendererTests
{
    private static TrailRenderer MakeTrail(out HeadlessHost host)
    {
        TrailRenderer trail = null!;
        host = HeadlessHost.Start(scene => trail = scene.CreateObject("ball").AddComponent<TrailRenderer>());
        // The expected points below depend on these two values: 0.3 seconds of life and 0.05 units
        // of spacing.
        trail.Lifetime = 0.3f;
        trail.MinVertexDistance = 0.05f;
        return trail;
    }

    private static Vector3[] Positions(TrailRenderer trail) =>
        [.. Enumerable.Range(0, trail.PointCount).Select(i => trail.GetPoint(i).Position)];

    [Fact]
    public void Points_older_than_the_trail_time_expire_and_clear_removes_every_point()
    {
        TrailRenderer trail = MakeTrail(out _);
        trail.Sample(new Vector3(0, 0, 0), 0.0);
        trail.Sample(new Vector3(0, 0, 1), 0.1);
        trail.Sample(new Vector3(0, 0, 2), 0.2);
        // At 0.35 the first point is 0.35 old and goes, while the second, 0.25 old, stays.
        trail.Sample(new Vector3(0, 0, 3), 0.35);
        Assert.Equal([new(0, 0, 1), new(0, 0, 2), new(0, 0, 3)], Positions(trail));
        Assert.Equal(0.35, trail.GetPoint(2).Time);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        trail.Sample(new Vector3(5, 0, 0), 0.4);
        Assert.Equal([new(5, 0, 0)], Positions(trail));
    }

    [Fact]
    public void Within_the_minimum_distance_the_newest_point_follows_the_object_instead_of_adding_one()
    {
        TrailRenderer trail = MakeTrail(out _);
        trail.Sample(new Vector3(0, 0, 0), 0.0);
        trail.Sample(new Vector3(0, 0, 0.01f), 0.01);
        trail.Sample(new Vector3(0, 0, 0.02f), 0.02);
        // The second sample added a point though only 0.01 away; the third, still within 0.05 of
        // the first, moved that point to 0.02 instead of adding another.
        Assert.Equal([new(0, 0, 0), new(0, 0, 0.02f)], Positions(trail));
        trail.Sample(new Vector3(0, 0, 0.1f), 0.03);
        Assert.Equal(3, trail.PointCount);
    }

    [Fact]
    public void A_full_ring_drops_its_oldest_points()
    {
        TrailRenderer trail = MakeTrail(out _);
        // Long enough that no sample here dies of age, and the samples lie 1 unit apart, so only
        // the ring's size can remove points.
        trail.Lifetime = 100f;
        int samples = TrailRenderer.Capacity + 72;
        for (int i = 0; i < samples; i++)
            trail.Sample(new Vector3(i, 0, 0), i * 0.001);
        Assert.Equal(TrailRenderer.Capacity, trail.PointCount);
        // Samples 0 to 71 were overwritten, which leaves number 72 as the oldest.
        Assert.Equal(new Vector3(72, 0, 0), trail.GetPoint(0).Position);
        Assert.Equal(new Vector3(samples - 1, 0, 0), trail.GetPoint(TrailRenderer.Capacity - 1).Position);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPoint(TrailRenderer.Capacity));
    }

    [Fact]
    public void A_trail_is_listed_while_active_and_a_deactivated_one_starts_afresh()
    {
        TrailRenderer trail = MakeTrail(out HeadlessHost host);
        Assert.Contains(trail, host.Engine.Rendering.TrailRenderers);
        trail.Sample(Vector3.Zero, 0.0);
        trail.SceneObject.SetActive(false);
        Assert.DoesNotContain(trail, host.Engine.Rendering.TrailRenderers);
        // Deactivating clears the points, so a reused object doesn't draw a streak from its old
        // place to its new one.
        Assert.Equal(0, trail.PointCount);
        trail.SceneObject.SetActive(true);
        Assert.Contains(trail, host.Engine.Rendering.TrailRenderers);
    }

    [Fact]
    public void Clones_get_a_gradient_of_their_own()
    {
        using HeadlessHost host = HeadlessHost.Start(_ => { });
        SceneObject template = host.Engine.CreateTemplate("Ball");
        template.AddComponent<TrailRenderer>();
        TrailRenderer a = host.Engine.Clone(template).GetComponent<TrailRenderer>()!;
        TrailRenderer b = host.Engine.Clone(template).GetComponent<TrailRenderer>()!;
        // The gradient is a mutable object: if cloning copied just the reference, this write would
        // also blacken the other clone and the template.
        a.ColorGradient.SetKeys([new GradientColorKey(Color.Black, 0f)], []);
        Assert.Equal(Color.Black, a.ColorGradient.Evaluate(0.5f));
        Assert.Equal(Color.White, b.ColorGradient.Evaluate(0.5f));
        Assert.Equal(Color.White, template.GetComponent<TrailRenderer>()!.ColorGradient.Evaluate(0.5f));
    }
}
