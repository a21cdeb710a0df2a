namespace Splitshot.Engine.Timing;

/// <summary>
/// Wall-clock frame durations of a run: the interval from one frame's start to the next (what the
/// player sees, and what a frame that follows the wall clock runs for) and the work within a frame
/// before it waits for the next. The latest <see cref="Capacity"/> of each are kept in
/// preallocated rings, so that a session of any length allocates nothing for them.
/// </summary>
public sealed class FrameDurations
{
    /// <summary>Frames kept: over a minute at 60 frames a second, as the phase timings keep.</summary>
    public const int Capacity = 4096;

    private readonly Ring _intervals = new();
    private readonly Ring _work = new();
    private long _frameStart = -1;

    /// <summary>Intervals kept: one fewer than the frames started, at most <see cref="Capacity"/>.</summary>
    public int Count => _intervals.Count;

    /// <summary>A frame starts at <paramref name="now"/> (clock ticks); returns the seconds since the previous one started, 0 for the first.</summary>
    public double FrameStarted(long now)
    {
        double interval = 0;
        if (_frameStart >= 0)
        {
            interval = IClock.Seconds(now - _frameStart);
            _intervals.Add(interval);
        }
        _frameStart = now;
        return interval;
    }

    /// <summary>The frame's work ended at <paramref name="now"/>; what follows is waiting for the next.</summary>
    public void WorkDone(long now)
    {
        if (_frameStart >= 0)
            _work.Add(IClock.Seconds(now - _frameStart));
    }

    /// <summary>Frames per second at the median interval between frames; 0 before two frames.</summary>
    public double MedianFps => _intervals.MedianPerSecond();

    /// <summary>Frames per second the median frame's work alone would allow.</summary>
    public double MedianWorkFps => _work.MedianPerSecond();

    private sealed class Ring
    {
        private readonly double[] _values = new double[Capacity];
        private long _added;

        public int Count => (int)Math.Min(_added, Capacity);

        public void Add(double value) => _values[_added++ % Capacity] = value;

        public double MedianPerSecond()
        {
            if (Count == 0)
                return 0;
            double[] sorted = _values[..Count];
            Array.Sort(sorted);
            double median = sorted[sorted.Length / 2];
            return median > 0 ? 1.0 / median : 0;
        }
    }
}
