/*
 * These tests run an effect that grows and fades a child shape and then destroys the object the
 * effect sits on. The constructor builds a parent, a child and a shared material on a headless
 * host and puts the child's transform and renderer into the effect's fields by name. One test then
 * plays it in quarter-second frames and records each step, and the other destroys something part
 * way through.
 */
using System.Numerics;
using Orvik.Feedback;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;

namespace Splitshot.Toolkit.Tests.Feedback;

public class ExpandAndFadeEffectTests
{
    /// <summary>
    /// The three components differ, so growth that ignored the start scale or treated one axis
    /// differently would show.
    /// </summary>
    private static readonly Vector3 StartScale = new(2f, 1f, 0.5f);
    private static readonly Color Tint = new(0.2f, 0.4f, 0.6f, 1f);

    private readonly HeadlessHost _host = HeadlessHost.Start(_ => { });
    private readonly ExpandAndFadeEffect _effect;
    private readonly SceneObject _shape;
    private readonly MeshRenderer _rend;

    // the effect sits on a parent and grows and fades a child, so that what is destroyed shows
    public ExpandAndFadeEffectTests()
    {
        SceneObject root = _host.Engine.Scenes.Active.CreateObject("effect");
        _effect = root.AddComponent<ExpandAndFadeEffect>();
        _shape = root.CreateChild("shape");
        _shape.Transform.LocalScale = StartScale;
        _rend = _shape.AddComponent<MeshRenderer>();
        _rend.SharedMaterial = new Material("Shared") { Color = Tint };
        SceneData.Set(_effect, "_transform", _shape.Transform);
        SceneData.Set(_effect, "_rend", _rend);
    }

    [Fact]
    public void Frames_of_a_quarter_second_grow_to_twice_the_scale_fade_own_material_from_2_to_0_and_destroy_the_object()
    {
        Material shared = _rend.SharedMaterial!;
        _host.FrameDuration = 0.25;
        // One frame passes before Play so that the first step already works with a quarter second.
        _host.Frame();

        _effect.Play();
        List<(float Scale, float Opacity)> steps = [];
        for (int i = 0; i < 4; i++)
        {
            // Read before the frame is run, so the first entry is what Play did at once: a quarter
            // of the way, scale 1 + 0.25 and opacity 2 - 2 * 0.25 = 1.5.
            steps.Add((_shape.Transform.LocalScale.X / StartScale.X, _rend.Material.Color.A));
            Assert.Equal(StartScale * steps[^1].Scale, _shape.Transform.LocalScale);
            _host.Frame();
        }
        Assert.Equal([(1.25f, 1.5f), (1.5f, 1f), (1.75f, 0.5f), (2f, 0f)], steps);
        Assert.Equal(Tint with { A = 0f }, _rend.Material.Color);
        // the shared material is left alone
        Assert.Equal(Tint, shared.Color);
        Assert.False(_effect.SceneObject.Exists);
        Assert.Equal(0, _host.Engine.Scheduler.RunningCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_effect_stops_quietly_when_the_object_or_the_shape_is_destroyed_meanwhile(bool wholeObject)
    {
        _effect.Play();
        _host.Frames(3);
        // True takes the effect's object with its child; false takes only the child, leaving the
        // effect alive with nothing to animate.
        _host.Engine.Destroy(wholeObject ? _effect.SceneObject : _shape);
        _host.Frames(2);
        Assert.Equal(0, _host.Engine.Scheduler.RunningCount);
        Assert.Equal(0, _host.Engine.Diagnostics.ErrorCount);
        // A completed run would have destroyed the object, so its survival in the false case shows
        // the effect was cut short and left its own object alone.
        Assert.Equal(!wholeObject, _effect.SceneObject.Exists);
    }
}
