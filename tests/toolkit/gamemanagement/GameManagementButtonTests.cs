using System.Numerics;
using Splitshot.Engine.Hosting;

namespace Splitshot.Toolkit.Tests.GameManagement;

public class GameManagementButtonTests
{
    // frames of 1/64 s, exact in binary: the 0.125 s lock is 8 frames
    private const double FrameDuration = 1.0 / 64.0;

    private readonly HeadlessHost _host;
    private readonly TestButton _button;
    private int _builds;

    public GameManagementButtonTests()
    {
        _host = HeadlessHost.Start(_ => _builds++);
        _host.FrameDuration = FrameDuration;
        _button = _host.Engine.Scenes.Active.CreateObject("Button").AddComponent<TestButton>();
        _host.Frame();
    }

    // a press far from the button: the whole screen is the button
    private void Tap()
    {
        _host.Press(10f, 1900f);
        _host.Frame();
        _host.Release();
        _host.Frame();
    }

    [Theory]
    [InlineData(0, 0)] // the press that came with the pop-up
    [InlineData(6, 0)]
    [InlineData(7, 0)] // the lock ends in the 8th frame, after that frame's press check
    [InlineData(8, 1)]
    [InlineData(30, 1)]
    public void A_press_within_the_lock_after_ShowButton_is_ignored(int framesBeforePress, int presses)
    {
        _button.Show();
        _host.Frames(framesBeforePress);
        Tap();
        Assert.Equal(presses, _button.Presses);
    }

    [Fact]
    public void A_ready_button_takes_one_press_pops_down_and_takes_no_more_until_shown_again()
    {
        Assert.Equal(Vector3.One, _button.Transform.LocalScale);
        Tap();
        Assert.Equal(0, _button.Presses); // hidden at first

        _button.Show();
        Assert.Equal(Vector3.Zero, _button.Transform.LocalScale);
        _host.Seconds(0.5);
        Assert.InRange(_button.Transform.LocalScale.X, 0.95f, 1.03f);
        Tap();
        Tap();
        Assert.Equal(1, _button.Presses);
        _host.Seconds(0.5);
        Assert.Equal(Vector3.Zero, _button.Transform.LocalScale);

        _button.Show();
        _host.Seconds(0.25);
        Tap();
        Assert.Equal(2, _button.Presses);
    }

    [Fact]
    public void Showing_again_starts_the_lock_again()
    {
        _button.Show();
        _host.Frames(6);
        _button.Show();
        _host.Frames(3); // past the first lock, within the second
        Tap();
        Assert.Equal(0, _button.Presses);
        _host.Frames(4);
        Tap();
        Assert.Equal(1, _button.Presses);
    }

    [Fact]
    public void HideButtonAndReloadScene_waits_for_a_pop_down_to_scale_0_and_then_reloads()
    {
        _button.Show();
        _host.Seconds(0.5);
        _button.HideAndReload();
        _host.Seconds(1);
        Assert.Equal(1, _builds);

        Tap();
        Assert.Equal(1, _button.Presses);
        Vector3 lastScale = _button.Transform.LocalScale;
        Assert.True(_host.Until(() =>
        {
            if (_builds > 1)
                return true;
            lastScale = _button.Transform.LocalScale;
            return false;
        }, 2));
        // the reload came in the frame after the one that shrank the button to nothing
        Assert.Equal(Vector3.Zero, lastScale);
        Assert.Equal(2, _builds);
        Assert.False(_button.SceneObject.Exists);
        Assert.Equal("Test", _host.Engine.Scenes.ActiveName);
        Assert.Equal(0, _host.Engine.Diagnostics.ErrorCount);
    }
}
