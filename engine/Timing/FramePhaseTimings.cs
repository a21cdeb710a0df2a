using System.Globalization;

namespace Splitshot.Engine.Timing;

/// <summary>
/// Where the frames go: the wall-clock duration of every phase of the last
/// <see cref="Capacity"/> frames, kept in preallocated slots so that timing a frame allocates
/// nothing. A frame opens a row with <see cref="BeginFrame"/>; each <see cref="End"/> gives the
/// time since the previous mark to a phase. Work between phases that belongs to none (a host's
/// own bookkeeping) is left out by <see cref="Resume"/>.
/// </summary>
public sealed class FramePhaseTimings(IClock clock)
{
    /// <summary>Frames kept: a minute at 60 frames a second, and then some.</summary>
    public const int Capacity = 4096;

    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    // one row of ticks per frame, a ring: row = frame % Capacity
    private readonly long[] _ticks = new long[Capacity * PhaseCount];
    private long _frames;
    private long _mark;

    /// <summary>Frames begun so far, also those the ring has already forgotten.</summary>
    public long Frames => _frames;

    /// <summary>Frames whose timings are kept: the most recent ones, at most <see cref="Capacity"/>.</summary>
    public int Kept => (int)Math.Min(_frames, Capacity);

    public void BeginFrame()
    {
        _frames++;
        Array.Clear(_ticks, Row(_frames - 1), PhaseCount);
        _mark = clock.Ticks;
    }

    /// <summary>Gives the time since the last mark to <paramref name="phase"/> of the current frame (a phase may end more than once in a frame: its times add up).</summary>
    public void End(FramePhase phase)
    {
        long now = clock.Ticks;
        if (_frames > 0)
            _ticks[Row(_frames - 1) + (int)phase] += now - _mark;
        _mark = now;
    }

    /// <summary>Starts timing again from now: what ran since the last mark counts for no phase.</summary>
    public void Resume() => _mark = clock.Ticks;

    /// <summary>The phase's duration in milliseconds in the latest frame; 0 before the first.</summary>
    public double Latest(FramePhase phase) => _frames == 0 ? 0 : Milliseconds(_ticks[Row(_frames - 1) + (int)phase]);

    /// <summary>The phase's duration in milliseconds at fraction <paramref name="p"/> of the kept frames (0.5 the median, 0.99 the 99th percentile).</summary>
    public double Percentile(FramePhase phase, double p)
    {
        int kept = Kept;
        if (kept == 0)
            return 0;
        var values = new long[kept];
        for (int i = 0; i < kept; i++)
            values[i] = _ticks[i * PhaseCount + (int)phase];
        Array.Sort(values);
        return Milliseconds(values[Math.Min(kept - 1, (int)(p * kept))]);
    }

    /// <summary>The phase's mean duration in milliseconds over the kept frames.</summary>
    public double Mean(FramePhase phase)
    {
        int kept = Kept;
        if (kept == 0)
            return 0;
        long sum = 0;
        for (int i = 0; i < kept; i++)
            sum += _ticks[i * PhaseCount + (int)phase];
        return Milliseconds(sum) / kept;
    }

    /// <summary>
    /// One line per phase that took any time: <c>phase-ms &lt;name&gt; median &lt;m&gt; p99 &lt;p&gt; mean &lt;a&gt;</c>,
    /// the phases of a frame in their order.
    /// </summary>
    public void Write(TextWriter output)
    {
        foreach (FramePhase phase in Enum.GetValues<FramePhase>())
        {
            double mean = Mean(phase);
            if (mean == 0)
                continue;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "phase-ms {0} median {1:F3} p99 {2:F3} mean {3:F3}",
                Name(phase), Percentile(phase, 0.5), Percentile(phase, 0.99), mean));
        }
    }

    /// <summary>The phase as it is printed: lower case, words joined by dashes ("path-followers").</summary>
    public static string Name(FramePhase phase) => phase switch
    {
        FramePhase.PathFollowers => "path-followers",
        FramePhase.FrameCalls => "frame-calls",
        FramePhase.SlowUpdate => "slow-update",
        FramePhase.AfterFrame => "after-frame",
        FramePhase.SceneLoad => "scene-load",
        FramePhase.UI => "ui",
        _ => phase.ToString().ToLowerInvariant(),
    };

    private int Row(long frame) => (int)(frame % Capacity) * PhaseCount;

    private static double Milliseconds(long ticks) => ticks * 1000.0 / IClock.TicksPerSecond;
}
