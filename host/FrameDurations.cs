using System.Diagnostics;

namespace Splitshot.Host;

/// <summary>
/// Wall-clock frame durations of a window run: the interval from one frame's start to the next (what
/// the player sees, capped at 60 a second) and the work within a frame before it waits for the cap.
/// </summary>
public sealed class FrameDurations
{
    private readonly List<double> _intervals = new(4096);
    private readonly List<double> _work = new(4096);
    private long _frameStart = -1;

    public int Count => _intervals.Count;

    public void FrameStarted()
    {
        long now = Stopwatch.GetTimestamp();
        if (_frameStart >= 0)
            _intervals.Add(Stopwatch.GetElapsedTime(_frameStart, now).TotalSeconds);
        _frameStart = now;
    }

    public void WorkDone()
    {
        if (_frameStart >= 0)
            _work.Add(Stopwatch.GetElapsedTime(_frameStart).TotalSeconds);
    }

    /// <summary>Frames per second at the median interval between frames; 0 before two frames.</summary>
    public double MedianFps => PerSecond(_intervals);

    /// <summary>Frames per second the median frame's work alone would allow.</summary>
    public double MedianWorkFps => PerSecond(_work);

    private static double PerSecond(List<double> seconds)
    {
        if (seconds.Count == 0)
            return 0;
        double[] sorted = [.. seconds];
        Array.Sort(sorted);
        double median = sorted[sorted.Length / 2];
        return median > 0 ? 1.0 / median : 0;
    }
}
