/*
 * Checks how TouchTracker turns the list of fingers currently on the screen into the engine's
 * touches and primary pointer. Poll stands for one frame: it updates the tracker with the fingers
 * present, then runs the host, and the assertions read the input state afterwards. The tracker
 * keeps its memory of earlier fingers between polls, so the order of calls in a test matters.
 */
using System.Numerics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Input;
using Splitshot.Host.Input;

namespace Splitshot.Host.Tests;

public class TouchTrackerTests
{
    private readonly HeadlessHost _host = HeadlessHost.Start(_ => { });
    private readonly TouchTracker _tracker = new();

    private InputState Input => _host.Engine.Input;

    /// <summary>
    /// The list holds fingers that are down now. Lifting one is expressed by leaving its id out of
    /// the next call.
    /// </summary>
    private void Poll(params TouchPoint[] fingers)
    {
        _tracker.Update(fingers, Input);
        _host.Frame();
    }

    [Fact]
    public void A_finger_goes_down_moves_and_lifts_as_the_primary_pointer()
    {
        Poll(new TouchPoint(7, new Vector2(100, 200)));
        Assert.True(Input.PrimaryWentDown);
        Assert.Equal(new Touch(7, new Vector2(100, 200), TouchPhase.Began), Assert.Single(Input.Touches));

        Poll(new TouchPoint(7, new Vector2(120, 260)));
        Assert.True(Input.PrimaryHeld);
        Assert.Equal(new Vector3(120, 260, 0), Input.PointerPosition);
        Assert.Equal(TouchPhase.Moved, Assert.Single(Input.Touches).Phase);

        // The same id at the same place as in the previous poll gives Stationary instead of Moved.
        Poll(new TouchPoint(7, new Vector2(120, 260)));
        Assert.Equal(TouchPhase.Stationary, Assert.Single(Input.Touches).Phase);

        Poll();
        Assert.True(Input.PrimaryCameUp);
        Assert.False(Input.PrimaryHeld);
        // a lifted finger is reported where it was last seen
        Assert.Equal(new Touch(7, new Vector2(120, 260), TouchPhase.Ended), Assert.Single(Input.Touches));
    }

    [Fact]
    public void A_second_finger_is_a_touch_but_not_the_primary_pointer()
    {
        Poll(new TouchPoint(1, new Vector2(10, 10)));
        Poll(new TouchPoint(1, new Vector2(10, 10)), new TouchPoint(2, new Vector2(50, 50)));
        Assert.False(Input.PrimaryWentDown);
        Assert.Equal(2, Input.Touches.Count);

        // the first finger lifts while the second stays: the primary pointer comes up
        Poll(new TouchPoint(2, new Vector2(60, 50)));
        Assert.True(Input.PrimaryCameUp);
        // The pointer stays at finger 1's last place, (10, 10), and does not jump to finger 2 at
        // (60, 50).
        Assert.Equal(new Vector3(10, 10, 0), Input.PointerPosition);
    }
}
