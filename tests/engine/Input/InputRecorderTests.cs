/*
 * Attaches a recorder to a headless engine's input, queues pointer events, runs frames of odd
 * lengths and checks what the recorder was handed. The recorder reads the live input state from
 * inside its callback, which is how the test tells whether events had been applied yet.
 */
using System.Numerics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Input;

namespace Splitshot.Engine.Tests.Input;

public class InputRecorderTests
{
    private sealed class Log : IInputRecorder
    {
        public List<(double Duration, PointerEvent[] Events, bool HeldBefore)> Frames { get; } = [];
        public InputState? Input { get; set; }

        /// <summary>
        /// The span is copied because a span can't be stored in a list. Input must be set before
        /// the first frame runs.
        /// </summary>
        public void Frame(double duration, ReadOnlySpan<PointerEvent> events) => Frames.Add((duration, events.ToArray(), Input!.PrimaryHeld));
    }

    [Fact]
    public void A_recorder_sees_each_frame_as_the_clock_ran_it_and_its_events_before_they_apply()
    {
        HeadlessHost host = HeadlessHost.Start(_ => { });
        var log = new Log { Input = host.Engine.Input };
        host.Engine.Input.Recorder = log;

        host.Press(10, 20);
        host.Move(30, 40);
        host.Engine.Frame(0.5); // longer than the clock takes: recorded as the clock ran it
        host.Engine.Frame(0.02);
        host.Release(5, 6);
        host.Engine.Frame(-1);

        // The 0.5 s frame is cut to 1/3 s, 0.02 passes unchanged, and the negative duration
        // becomes 1/60 s.
        Assert.Equal([1.0 / 3.0, 0.02, 1.0 / 60.0], log.Frames.Select(f => f.Duration));
        Assert.Equal([new(PointerEventKind.MouseDown, new Vector2(10, 20)), new(PointerEventKind.MouseMove, new Vector2(30, 40))], log.Frames[0].Events);
        Assert.Empty(log.Frames[1].Events);
        Assert.Equal([new PointerEvent(PointerEventKind.MouseUp, new Vector2(5, 6))], log.Frames[2].Events);
        // Held is still false in the frame that brings the press, and still true in the one that
        // brings the release.
        Assert.Equal([false, true, true], log.Frames.Select(f => f.HeldBefore));
        Assert.False(host.Engine.Input.PrimaryHeld);
    }
}
