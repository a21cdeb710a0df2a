/*
 * Checks when Easing.Play calls its setter and when its routine ends, by running a headless engine
 * frame by frame. Play delivers the first value at once, the scheduler delivers one per frame, and
 * a last call sets the end value. The tests collect the values in a list and compare it after a
 * known number of frames.
 */
using System.Numerics;
using Orvik.Effects;
using Splitshot.Engine;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Scheduling;

namespace Splitshot.Toolkit.Tests.Effects;

public class EasingPlayTests
{
    private readonly DiagnosticLog _diagnostics = new(null, null);
    private readonly HeadlessHost _host;
    private readonly List<float> _values = [];

    public EasingPlayTests()
    {
        _host = HeadlessHost.Start(_ => { }, new EngineOptions { Diagnostics = _diagnostics });
        // A quarter second is exact in binary, so frame times add up without rounding and the
        // values can be compared exactly.
        _host.FrameDuration = 0.25;
    }

    private Scheduler Scheduler => _host.Engine.Scheduler;

    [Fact]
    public void A_linear_tween_delivers_each_frame_up_to_the_duration_then_the_end_value_once_more()
    {
        _host.Frame(); // start at a frame time other than 0
        RoutineHandle h = Easing.Play(Easing.Linear.LinearTween, _values.Add, 0f, 1f, 1f);
        Assert.Equal([0f], _values);
        // The fourth frame lands on the duration itself and still counts as part of the tween; the
        // extra call with the end value comes on the fifth.
        _host.Frames(4);
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], _values);
        Assert.True(Scheduler.IsRunning(h));
        _host.Frame();
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f, 1f], _values);
        Assert.False(Scheduler.IsRunning(h));
        _host.Frame();
        Assert.Equal(6, _values.Count);
    }

    [Fact]
    public void A_tween_whose_frames_miss_the_duration_still_ends_on_the_exact_end_value()
    {
        // The arguments are beginning 2, change 3 and duration 0.9, so the end value is 5. Frames
        // at 0.25, 0.5 and 0.75 s follow the curve, and the one at 1 s is past the end and
        // delivers 5.
        Easing.Play(Easing.Quad.EaseOut, _values.Add, 2f, 3f, 0.9f);
        _host.Frames(5);
        Assert.Equal(5, _values.Count);
        Assert.NotEqual(5f, _values[^2]);
        Assert.Equal(5f, _values[^1]);
    }

    [Fact]
    public void A_stopped_tween_makes_no_final_call()
    {
        RoutineHandle h = Easing.Play(Easing.Linear.LinearTween, _values.Add, 0f, 1f, 1f);
        _host.Frame();
        Scheduler.Stop(h);
        // Six frames would take the tween past its end, so a final call would show up here.
        _host.Frames(6);
        Assert.Equal([0f, 0.25f], _values);
    }

    [Fact]
    public void A_routine_waiting_on_a_tween_goes_on_after_its_final_call()
    {
        var log = new List<string>();
        RoutineHandle tween = Easing.Play(Easing.Linear.LinearTween, v => log.Add($"value {v}"), 0f, 1f, 0.5f);
        IEnumerator<Wait> Waiter()
        {
            yield return Wait.For(tween);
            log.Add("resumed");
        }
        Scheduler.Run(Waiter());
        _host.Frames(4);
        // The value 1 appears twice: from the curve at 0.5 s and from the final call a frame
        // later. The waiter resumes after both.
        Assert.Equal(["value 0", "value 0.5", "value 1", "value 1", "resumed"], log);
    }

    [Fact]
    public void A_tween_on_an_object_destroyed_under_it_ends_quietly()
    {
        SceneObject target = _host.Engine.Scenes.Active.CreateObject("target");
        // The setter touches the destroyed object, so an error raised by a later call would be
        // counted in _diagnostics.
        RoutineHandle h = Easing.Play(Easing.Linear.LinearTween, v => target.Transform.LocalScale = new Vector3(v), 0f, 1f, 1f);
        _host.Engine.Destroy(target);
        _host.Frames(6);
        Assert.False(Scheduler.IsRunning(h));
        Assert.Equal(0, _diagnostics.ErrorCount);
    }
}
