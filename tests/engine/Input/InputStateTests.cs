/*
 * Feeds mouse and touch events to a headless engine and reads the input state after each frame.
 * Events queued between frames take effect when Frame runs, so each step queues, runs one frame
 * and then compares the flags.
 */
using Splitshot.Engine.Hosting;

namespace Splitshot.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no pointer state carries over.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Start(_ => { });

    private (bool Down, bool Up, bool Held) Flags => (_host.Engine.Input.PrimaryWentDown, _host.Engine.Input.PrimaryCameUp, _host.Engine.Input.PrimaryHeld);

    [Fact]
    public void Edges_and_held_are_sampled_once_per_frame()
    {
        _host.Press(100, 200);
        _host.Frame();
        Assert.Equal((true, false, true), Flags);
        Assert.Equal(new(100, 200, 0), _host.Engine.Input.PointerPosition);
        _host.Move(120, 150);
        _host.Frame();
        Assert.Equal((false, false, true), Flags);
        _host.Release();
        _host.Frame();
        Assert.Equal((false, true, false), Flags);
        // A frame without events clears the up edge, so an edge lasts one frame.
        _host.Frame();
        Assert.Equal((false, false, false), Flags);
        Assert.Equal(new(120, 150, 0), _host.Engine.Input.PointerPosition);
    }

    /// <summary>
    /// The edges record what happened during the frame and Held the state at its end, so a quick
    /// tap isn't lost.
    /// </summary>
    [Fact]
    public void A_press_and_release_in_one_frame_set_both_edges_and_leave_the_pointer_up()
    {
        _host.Press(10, 10);
        _host.Release();
        _host.Frame();
        Assert.Equal((true, true, false), Flags);
    }

    [Fact]
    public void The_first_finger_is_the_primary_pointer_until_it_lifts_and_touches_never_include_the_mouse()
    {
        _host.TouchDown(7, 100, 100);
        _host.TouchDown(8, 900, 100);
        _host.Frame();
        Assert.Equal((true, false, true), Flags);
        Assert.Equal(2, _host.Engine.Input.Touches.Count);
        _host.TouchMove(8, 950, 100);
        _host.TouchUp(8, 950, 100);
        _host.Frame();
        Assert.Equal((false, false, true), Flags);
        // Finger 8 moved and lifted, but the pointer stays where finger 7 is, and the primary
        // press goes on.
        Assert.Equal(new(100, 100, 0), _host.Engine.Input.PointerPosition);
        _host.TouchUp(7, 110, 100);
        _host.Frame();
        Assert.Equal((false, true, false), Flags);
        _host.Frame();
        Assert.Empty(_host.Engine.Input.Touches);
        // A mouse press must not show up as a touch.
        _host.Press(1, 1);
        _host.Frame();
        Assert.Empty(_host.Engine.Input.Touches);
    }
}
