namespace Splitshot.Engine.Scheduling;

/// <summary>The two passes of the frame scheduler.</summary>
public enum Segment
{
    /// <summary>One pass per rendered frame, after the per-frame calls.</summary>
    PerFrame,

    /// <summary>One pass every 1/7 s of game time, right after the per-frame pass of the frame that reaches the tick.</summary>
    SlowUpdate,
}
