using Orvik.Tools;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;

namespace Splitshot.Toolkit.Tests.Tools;

public class TouchControlsTests
{
    private const int Width = 1000;

    private readonly HeadlessHost _host = HeadlessHost.Start(_ => { });
    private readonly Slider _slider;

    public TouchControlsTests()
    {
        _host.Engine.Input.SetScreenSize(Width, 2000);
        _slider = _host.Engine.Scenes.Active.CreateObject("slider").AddComponent<Slider>();
    }

    // reads the slider every frame, as a user of it must, once or more
    public sealed class Slider : TouchControls
    {
        public int CallsPerFrame = 1;
        public float Output;

        protected override void OnFrame()
        {
            for (int i = 0; i < CallsPerFrame; i++)
                Output = SwipePosition();
        }
    }

    private float At(float x)
    {
        _host.Move(x, 500f);
        _host.Frame();
        return _slider.Output;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)] // a second call in a frame changes nothing
    public void The_output_follows_the_finger_within_the_margin_and_a_new_press_only_re_anchors_it(int callsPerFrame)
    {
        _slider.CallsPerFrame = callsPerFrame;
        _host.Press(500f, 500f);
        _host.Frame();
        Assert.Equal(0f, _slider.Output);
        Assert.Equal(1f, At(600f), 4);    // right a tenth of the width
        Assert.Equal(1.25f, At(700f), 4); // a further tenth stops at the margin
        Assert.Equal(0.75f, At(650f), 4); // left a twentieth

        _host.Release();
        _host.Frame();
        _host.Press(400f, 500f);
        _host.Frame();
        Assert.Equal(0.75f, _slider.Output, 4);
        Assert.Equal(0.95f, At(420f), 4);
        Assert.Equal(-1.25f, At(0f), 4);  // and the margin holds on the other side
    }

    [Fact]
    public void Moves_while_the_finger_is_up_do_not_count()
    {
        _host.Press(500f, 500f);
        _host.Frame();
        At(550f);
        _host.Release();
        _host.Frame();
        Assert.Equal(0.5f, At(900f), 4);
    }

    [Fact]
    public void Gain_and_margin_set_on_the_object_scale_and_bound_the_output()
    {
        _slider.swipeSpeedMultiplier = 20f;
        _slider.swipeOutputMargin = 3f;
        _host.Press(500f, 500f);
        _host.Frame();
        Assert.Equal(2f, At(600f), 4);
        Assert.Equal(3f, At(800f), 4);
        Assert.Equal(2f, At(750f), 4);
    }
}
