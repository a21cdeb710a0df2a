using System.Numerics;
using Orvik.Effects;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;

namespace Splitshot.Toolkit.Tests.Effects;

public class PopupToolTests
{
    // frames of 1/64 s, exact in binary, so that frame times fall on known values
    private const double FrameDuration = 1.0 / 64.0;
    private const float Speed = 5f;

    private readonly HeadlessHost _host = HeadlessHost.Start(_ => { });

    public PopupToolTests()
    {
        _host.FrameDuration = FrameDuration;
    }

    private Transform NewObject(string name) => _host.Engine.Scenes.Active.CreateObject(name).Transform;

    private float Elapsed(float start) => _host.Engine.Time.FrameTime - start;

    // Runs frames until the pulse routine is gone; returns the peak scale, when it came, and the
    // time of the last frame in which the scale changed.
    private (float Peak, float PeakTime, float LastChange) RunPulse(Transform t)
    {
        float start = _host.Engine.Time.FrameTime;
        float peak = t.LocalScale.X, peakTime = 0f, lastChange = 0f;
        while (_host.Engine.Scheduler.RunningCount > 0)
        {
            float before = t.LocalScale.X;
            _host.Frame();
            float now = t.LocalScale.X;
            Assert.Equal(new Vector3(now), t.LocalScale);
            if (now != before)
                lastChange = Elapsed(start);
            if (now > peak)
                (peak, peakTime) = (now, Elapsed(start));
        }
        return (peak, peakTime, lastChange);
    }

    [Fact]
    public void A_popup_at_speed_5_starts_at_0_peaks_at_1_25_near_0_314_s_and_lasts_0_45_s()
    {
        Transform t = NewObject("button");
        _host.Frame();
        PopupTool.PlayPopup(t, Speed);
        Assert.Equal(Vector3.Zero, t.LocalScale);
        (float peak, float peakTime, float lastChange) = RunPulse(t);
        Assert.Equal(1.25f, peak, 0.001f);
        Assert.InRange(peakTime, 0.314f - FrameDuration, 0.314f + FrameDuration);
        Assert.InRange(lastChange, 0.45f - FrameDuration, 0.45f);
        // the last write stays: the curve near the end of the pulse, about 0.97
        Assert.InRange(t.LocalScale.X, 0.95f, 1.03f);
    }

    // the curve counts from the popdown's own start, not from the clock's
    [Theory]
    [InlineData(0)]
    [InlineData(37)]
    public void A_popdown_starts_at_1_186_peaks_near_0_064_s_and_ends_at_0(int framesBefore)
    {
        Transform t = NewObject("button");
        _host.Frames(framesBefore);
        PopupTool.PlayPopdown(t, Speed);
        Assert.Equal(1.186f, t.LocalScale.X, 0.001f);
        (float peak, float peakTime, _) = RunPulse(t);
        Assert.Equal(1.25f, peak, 0.001f);
        Assert.InRange(peakTime, 0.064f - FrameDuration, 0.064f + FrameDuration);
        Assert.Equal(Vector3.Zero, t.LocalScale);
    }

    [Fact]
    public void Starting_a_pulse_stops_the_one_running_on_any_object()
    {
        Transform a = NewObject("a"), b = NewObject("b");
        PopupTool.PlayPopdown(b, Speed);
        _host.Frames(5);
        Vector3 frozen = b.LocalScale;
        PopupTool.PlayPopup(a, Speed);
        _host.Frames(5);
        Assert.Equal(frozen, b.LocalScale);
        Assert.Equal(1, _host.Engine.Scheduler.RunningCount);

        // on the same object a second popup starts again from 0
        PopupTool.PlayPopup(a, Speed);
        Assert.Equal(Vector3.Zero, a.LocalScale);
        Assert.Equal(1, _host.Engine.Scheduler.RunningCount);
    }

    // 0.5 s is just past the 0.45 s of a pulse at speed 5 begun at 0; by 1.25 s the sine under the
    // popdown has come round to positive again, and the curve must still say 0
    [Theory]
    [InlineData(32)]
    [InlineData(80)]
    public void Past_the_pulse_time_the_curves_settle_on_1_and_0(int frames)
    {
        _host.Frames(frames);
        Assert.Equal(1f, Pulse.Popup(0f, Speed));
        Assert.Equal(0f, Pulse.Popdown(0f, Speed));
    }

    [Theory]
    [InlineData(0, 0.9f, 1, 1f, 1f)] // the remaining 0.1 is within the step of 0.2
    [InlineData(0, 0f, 1, 1f, 0.2f)]
    [InlineData(0, 0.5f, 1, 2f, 0.6f)]
    [InlineData(10, 5f, 0, 1f, 3f)] // a span of 10 in 1 s: 2 per frame, downwards
    [InlineData(3, 0.5f, 3, 1f, 0.5f)] // start equal to target: no speed
    [InlineData(3, 3f, 3, 1f, 3f)]
    public void MoveTowardsByTime_covers_the_span_in_the_duration(int start, float current, int target, float duration, float expected)
    {
        _host.FrameDuration = 0.2;
        _host.Frame();
        Assert.Equal(expected, Move.MoveTowardsByTime(start, current, target, duration), 0.0001f);
    }
}
