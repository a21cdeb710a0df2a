/*
 * These tests run a coroutine that scales an object up while its material fades, then switches the
 * object off. The constructor creates one object with a mesh renderer, and the tests hand the
 * routine to the host's scheduler and watch the returned handle. One test records a full run in
 * quarter-second frames; the other covers an object with no renderer and one destroyed during the
 * run.
 */
using System.Numerics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.Scheduling;
using FeedbackRoutines = Orvik.Feedback.Feedback;

namespace Splitshot.Toolkit.Tests.Feedback;

public class FeedbackTests
{
    private static readonly Vector3 MaxScale = new(2f, 2f, 2f);

    private readonly HeadlessHost _host = HeadlessHost.Start(_ => { });
    private readonly SceneObject _impact;

    public FeedbackTests()
    {
        _impact = _host.Engine.Scenes.Active.CreateObject("impact");
        _impact.AddComponent<MeshRenderer>().SharedMaterial = new Material("Shared") { Color = new Color(1f, 0.5f, 0f, 1f) };
    }

    private Scheduler Scheduler => _host.Engine.Scheduler;

    // Frames of a quarter second; the engine takes no frame longer than a third of one.
    [Fact]
    public void The_routine_grows_from_nothing_to_maxScale_fading_from_half_to_0_then_deactivates_without_destroying()
    {
        Material mat = _impact.GetComponent<MeshRenderer>()!.Material;
        _host.FrameDuration = 0.25;
        // Run below takes its first step at once, so a quarter-second frame has to have passed by
        // then.
        _host.Frame();

        RoutineHandle h = Scheduler.Run(FeedbackRoutines.ExpandAndFadeEffect(_impact, MaxScale));
        List<(Vector3 Scale, float Opacity)> steps = [];
        for (int i = 0; i < 4; i++)
        {
            steps.Add((_impact.Transform.LocalScale, mat.Color.A));
            _host.Frame();
        }
        // MaxScale is the final scale itself, not a factor on the old one: a quarter of the way
        // gives 2 * 0.25 = 0.5 and an opacity of 0.5 * (1 - 0.25) = 0.375.
        Assert.Equal([(new(0.5f), 0.375f), (new(1f), 0.25f), (new(1.5f), 0.125f), (new(2f), 0f)], steps);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0f), mat.Color);
        Assert.False(Scheduler.IsRunning(h));
        Assert.False(_impact.ActiveSelf);
        // A further frame gives any delayed destruction the chance to show before Exists is
        // checked.
        _host.Frame();
        Assert.True(_impact.Exists);
    }

    [Fact]
    public void The_routine_ends_quietly_without_a_mesh_renderer_or_once_the_object_is_destroyed()
    {
        SceneObject bare = _host.Engine.Scenes.Active.CreateObject("bare");
        // No frame runs between starting and asking, so the routine must end within Run itself
        // when there is no renderer.
        Assert.False(Scheduler.IsRunning(Scheduler.Run(FeedbackRoutines.ExpandAndFadeEffect(bare, MaxScale))));
        Assert.Equal(Vector3.One, bare.Transform.LocalScale);

        RoutineHandle h = Scheduler.Run(FeedbackRoutines.ExpandAndFadeEffect(_impact, MaxScale));
        _host.Frame();
        _host.Engine.Destroy(_impact);
        _host.Frames(2);
        Assert.False(Scheduler.IsRunning(h));
        Assert.Equal(0, _host.Engine.Diagnostics.ErrorCount);
    }
}
