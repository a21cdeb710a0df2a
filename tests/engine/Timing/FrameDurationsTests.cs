/*
 * Feeds FrameDurations made-up Stopwatch ticks through FrameStarted and WorkDone, then checks how
 * many frames it keeps and the median rates it derives, both for a full ring and for a single
 * frame.
 */
using System.Diagnostics;
using Splitshot.Engine.Timing;

namespace Splitshot.Engine.Tests.Timing;

public class FrameDurationsTests
{
    [Fact]
    public void A_long_session_keeps_only_the_latest_frames_and_their_median_is_what_the_player_sees_now()
    {
        var durations = new FrameDurations();
        long now = 0, slow = Stopwatch.Frequency / 30, fast = Stopwatch.Frequency / 120;
        // a slow start, then twice the ring's worth of frames at 120 a second with a third of each frame's slot working
        for (int i = 0; i < 3 * FrameDurations.Capacity; i++)
        {
            durations.FrameStarted(now);
            // The first Capacity slots are slow and the next two Capacity fast, so every slow
            // frame has left the ring by the end. Work fills a third of a slot, hence 3 × 120 =
            // 360 frames a second.
            long slot = i < FrameDurations.Capacity ? slow : fast;
            durations.WorkDone(now + slot / 3);
            now += slot;
        }
        Assert.Equal(FrameDurations.Capacity, durations.Count);
        Assert.Equal(120, durations.MedianFps, 0.01);
        Assert.Equal(360, durations.MedianWorkFps, 0.1);
    }

    [Fact]
    public void Before_two_frames_there_is_no_rate()
    {
        var durations = new FrameDurations();
        durations.FrameStarted(1000);
        durations.WorkDone(2000);
        // One start gives no interval between frames yet, but its 1000 ticks of work already give
        // a work rate.
        Assert.Equal(0, durations.Count);
        Assert.Equal(0, durations.MedianFps);
        Assert.True(durations.MedianWorkFps > 0);
    }
}
