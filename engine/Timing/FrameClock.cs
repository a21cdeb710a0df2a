namespace Splitshot.Engine.Timing;

/// <summary>
/// Game time. The clock counts seconds since the engine started and is never reset by a scene
/// load; it is read once at the start of each frame, so every call within a frame (physics,
/// contacts, per-frame calls, routine steps, after-frame calls) sees the same frame time.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Frame duration of the first frame, and the longest frame the engine will simulate.</summary>
    public const double FirstFrameDuration = 1.0 / 60.0;
    public const double MaxFrameDuration = 1.0 / 3.0;

    /// <summary>Length of one physics step.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>The game clock at the start of the current frame, in seconds.</summary>
    public float FrameTime => (float)Clock;

    /// <summary>Seconds since the previous frame; always greater than 0.</summary>
    public float DeltaTime { get; private set; } = (float)FirstFrameDuration;

    /// <summary>The game clock in double precision, used for waits so that long sessions keep their accuracy.</summary>
    public double Clock { get; private set; }

    /// <summary>Frames begun so far; 0 before the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Starts a frame of the given duration (clamped to a sane range).</summary>
    internal void BeginFrame(double duration)
    {
        if (!(duration > 0))
            duration = FirstFrameDuration;
        else if (duration > MaxFrameDuration)
            duration = MaxFrameDuration;
        DeltaTime = (float)duration;
        Clock += duration;
        FrameCount++;
    }
}
