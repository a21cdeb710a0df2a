namespace Splitshot.Engine.Timing;

/// <summary>
/// Game time. The clock counts seconds since the engine started and is never reset by a scene
/// load; it is read once at the start of each frame, so every call within a frame (physics,
/// contacts, per-frame calls, routine steps, after-frame calls) sees the same frame time.
/// Words kept apart: the frame time is a moment (the clock at the frame's start); the frame
/// duration is a length (seconds since the previous frame).
/// </summary>
public sealed class FrameClock
{
    /// <summary>Frame duration of the first frame, and of a frame whose duration is not a positive number.</summary>
    public const double FirstFrameDuration = 1.0 / 60.0;

    /// <summary>
    /// The longest frame the engine simulates by default, whatever the host measured. A stall (a
    /// debugger stop, a slow disk) would otherwise move every walk, tween and wait by its whole
    /// length at once, and the player would see the game leap; a longer frame runs as this long,
    /// so the game slows down for that frame instead. A third of a second leaves room for hosts
    /// that drive the engine with long fixed frames on purpose (tests of tweens and walks).
    /// Physics catches up at most <see cref="MaxPhysicsStepsPerFrame"/> steps of a frame and
    /// drops the rest, with a signal.
    /// </summary>
    public const double DefaultMaxFrameDuration = 1.0 / 3.0;

    /// <summary>
    /// The longest frame for a player at a window: what a frame measures beyond a twentieth of a
    /// second (the first frames while the driver compiles its shaders, a window being dragged)
    /// is lost rather than simulated, so the picture never jumps, and physics always keeps up.
    /// </summary>
    public const double InteractiveMaxFrameDuration = 1.0 / 20.0;

    /// <summary>Length of one physics step.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>
    /// Physics takes at most this many steps in a frame (0.1 s of physics time). Catching up a
    /// whole long frame would make that frame slower still, and the next one longer: the game
    /// would never get back up. Steps beyond these are dropped and counted.
    /// </summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    /// <summary>The frame time: the game clock at the start of the current frame, in seconds.</summary>
    public float FrameTime => (float)Clock;

    /// <summary>
    /// The one clamp of the frame duration: no frame runs longer than this. A host sets it once,
    /// before its first frame: <see cref="DefaultMaxFrameDuration"/> unless it sets
    /// <see cref="InteractiveMaxFrameDuration"/>.
    /// </summary>
    public double MaxFrameDuration
    {
        get => _maxFrameDuration;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, FirstFrameDuration);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, DefaultMaxFrameDuration);
            _maxFrameDuration = value;
        }
    }

    private double _maxFrameDuration = DefaultMaxFrameDuration;

    /// <summary>The frame duration: seconds since the previous frame, after <see cref="Clamp"/>; always greater than 0.</summary>
    public float DeltaTime { get; private set; } = (float)FirstFrameDuration;

    /// <summary>The game clock in double precision, used for waits so that long sessions keep their accuracy.</summary>
    public double Clock { get; private set; }

    /// <summary>Frames begun so far; 0 before the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The frame duration the engine runs for a measured one: not a positive number gives the first frame's, longer than <see cref="MaxFrameDuration"/> gives that.</summary>
    public double Clamp(double duration)
    {
        if (!(duration > 0))
            return FirstFrameDuration;
        return duration > _maxFrameDuration ? _maxFrameDuration : duration;
    }

    /// <summary>Sets the clock back to a moment between two frames, as it read then.</summary>
    internal void SetBack(double clock, long frameCount)
    {
        Clock = clock;
        FrameCount = frameCount;
    }

    /// <summary>Starts a frame of the given duration, clamped.</summary>
    internal void BeginFrame(double duration)
    {
        duration = Clamp(duration);
        DeltaTime = (float)duration;
        Clock += duration;
        FrameCount++;
    }
}
