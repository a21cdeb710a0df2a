/*
 * Checks the static TouchInput properties against touches and pointer moves fed through a headless
 * host. Each test queues input, steps a frame and then reads TouchInput, which is handed no host
 * and so depends on the engine that was started last. xUnit builds a new instance for every case,
 * so no touch carries over from one to the next.
 */
using System.Numerics;
using Orvik.Tools;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Rendering;

namespace Splitshot.Toolkit.Tests.Tools;

public class TouchInputTests
{
    private readonly HeadlessHost _host = HeadlessHost.Start(_ => { });

    public TouchInputTests()
    {
        // Puts the middle line at x = 500, so 499.5 is left and 500 is neither.
        _host.Engine.Input.SetScreenSize(1000, 2000);
    }

    [Theory]
    [InlineData(new float[0], false, false)]
    [InlineData(new[] { 100f }, true, false)]
    [InlineData(new[] { 900f }, false, true)]
    [InlineData(new[] { 900f, 100f }, true, true)]
    [InlineData(new[] { 500f }, false, false)] // on the middle line: neither half
    [InlineData(new[] { 500f, 499.5f }, true, false)]
    public void A_side_counts_when_any_touch_is_on_its_half(float[] xs, bool left, bool right)
    {
        for (int finger = 0; finger < xs.Length; finger++)
            _host.TouchDown(finger, xs[finger], 300f);
        _host.Frame();
        Assert.Equal((left, right), (TouchInput.IsLeft, TouchInput.IsRight));
    }

    [Fact]
    public void A_lifted_touch_stops_counting_after_its_last_frame()
    {
        _host.TouchDown(0, 100f, 300f);
        _host.Frame();
        _host.TouchUp(0, 100f, 300f);
        // The touch may still count in this frame; the next one must show it gone.
        _host.Frame();
        _host.Frame();
        Assert.False(TouchInput.IsLeft);
    }

    [Theory]
    [InlineData(500f, 1000f, 0f, 0f)]
    [InlineData(0f, 0f, -0.5f, -0.5f)]
    [InlineData(1000f, 500f, 0.5f, -0.25f)]
    public void The_centred_pointer_runs_from_minus_a_half_to_a_half_across_the_view(float x, float y, float cx, float cy)
    {
        Camera camera = _host.Engine.Scenes.Active.CreateObject("camera").AddComponent<Camera>();
        _host.Move(x, y);
        _host.Frame();
        // For (1000, 500): 1000 / 1000 - 0.5 = 0.5 and 500 / 2000 - 0.5 = -0.25.
        Assert.Equal(new Vector2(cx, cy), TouchInput.ResolutionIndependentMousePosition(camera));
    }
}
