namespace Splitshot.Engine.Input;

/// <summary>
/// Sees, frame by frame, what the host handed the engine: the frame's duration and the pointer
/// events queued for it, in queue order, just before they are applied. Whatever fed the queue (a
/// window, a bot, a script) is recorded the same way, so a recording plays back anywhere.
/// </summary>
public interface IInputRecorder
{
    /// <summary>Called once per frame; <paramref name="events"/> is only valid during the call.</summary>
    void Frame(double duration, ReadOnlySpan<PointerEvent> events);
}
