namespace Splitshot.Host.Tests;

public class DisplayPaceTests
{
    [Theory]
    [InlineData(true, null, 144, true, 144, "vsync 144")]
    [InlineData(true, null, 0, true, 60, "vsync 60")]          // a monitor that does not say its rate
    [InlineData(false, null, 75, false, 75, "timer 75")]       // vsync off: the timer at the refresh rate
    [InlineData(true, 30, 144, false, 30, "timer 30")]         // a fixed rate asked for: the timer, vsync off
    public void The_display_paces_the_frames_unless_told_otherwise(bool vsync, int? fps, int refresh, bool display, int rate, string said)
    {
        var pace = new DisplayPace(vsync, fps, refresh);

        Assert.Equal((display, rate, said), (pace.WaitsForDisplay, pace.Rate, pace.Description));
    }

    [Fact]
    public void Frames_much_faster_than_the_refresh_hand_the_pace_to_the_timer_once_and_for_good()
    {
        var pace = new DisplayPace(true, null, 60);
        // a slow start (shaders compiling) and then frames at the refresh, with a jittery one now and then
        for (int i = 0; i < 100; i++)
            Assert.False(pace.FrameTook(i < 5 ? 0.2 : i % 7 == 0 ? 0.008 : 1.0 / 60));
        Assert.True(pace.WaitsForDisplay);

        bool handedOver = false;
        for (int i = 0; i < 15 && !handedOver; i++)
            handedOver = pace.FrameTook(0.002);
        Assert.True(handedOver);
        Assert.Equal("timer 60", pace.Description);
        Assert.False(pace.FrameTook(1.0 / 60));
        Assert.False(pace.WaitsForDisplay);
    }
}
