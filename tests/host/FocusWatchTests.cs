namespace Splitshot.Host.Tests;

public class FocusWatchTests
{
    // (focused, time) at each frame, whether that frame pauses, whether its pointer counts
    [Theory]
    // focused throughout: nothing happens
    [InlineData(new[] { true, true, true }, new[] { 0.0, 0.1, 0.2 }, new[] { false, false, false }, new[] { true, true, true })]
    // lost: one pause, the pointer dropped while away and for half a second after the return
    [InlineData(new[] { true, false, false, true, true, true }, new[] { 0.0, 0.1, 2.0, 3.0, 3.4, 3.6 },
        new[] { false, true, false, false, false, false }, new[] { true, false, false, false, false, true })]
    // never focused (no window manager to give it): never away, the pointer always counts
    [InlineData(new[] { false, false, false }, new[] { 0.0, 0.1, 0.2 }, new[] { false, false, false }, new[] { true, true, true })]
    // focused late for the first time: nothing to come back from
    [InlineData(new[] { false, true, true }, new[] { 0.0, 0.1, 0.2 }, new[] { false, false, false }, new[] { true, true, true })]
    // lost twice: paused each time
    [InlineData(new[] { true, false, true, false }, new[] { 0.0, 1.0, 2.0, 2.2 }, new[] { false, true, false, true }, new[] { true, false, false, false })]
    public void Losing_the_focus_pauses_once_and_coming_back_takes_no_click_for_a_moment(bool[] focused, double[] times, bool[] pauses, bool[] pointer)
    {
        var watch = new FocusWatch(0.5);
        for (int i = 0; i < focused.Length; i++)
        {
            Assert.Equal(pauses[i], watch.Update(focused[i], times[i]));
            Assert.Equal(pointer[i], watch.TakesPointer(times[i]));
        }
    }
}
