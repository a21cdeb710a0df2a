using System.Diagnostics;

namespace Splitshot.Host;

/// <summary>
/// Holds the window to a steady 60 frames a second against a fixed schedule: each frame's deadline
/// is the last one plus the period, so small oversleeps do not add up into a slower rate. A frame
/// that runs late resets the schedule instead of rushing the next ones to catch up.
/// </summary>
public sealed class FramePacer(double framesPerSecond)
{
    // the OS wakes sleepers late by up to a millisecond or two; the rest of the wait spins
    private static readonly long SpinTicks = Stopwatch.Frequency / 500;

    private readonly long _period = (long)(Stopwatch.Frequency / framesPerSecond);
    private long _deadline = -1;

    /// <summary>Waits for the end of the current frame's slot.</summary>
    public void Wait()
    {
        long now = Stopwatch.GetTimestamp();
        _deadline = _deadline < 0 || now > _deadline + _period ? now + _period : _deadline + _period;
        long remaining = _deadline - Stopwatch.GetTimestamp();
        if (remaining > SpinTicks)
            Thread.Sleep(TimeSpan.FromSeconds((remaining - SpinTicks) / (double)Stopwatch.Frequency));
        while (Stopwatch.GetTimestamp() < _deadline)
            Thread.SpinWait(20);
    }
}
