namespace Splitshot.Host;

/// <summary>
/// What paces the window's frames. By default the display: the driver holds each frame until the
/// monitor's next refresh (vsync), so frames follow its rate, 60, 75, 120, 144 or 240 Hz, without
/// tearing. Where the driver does not honour that (frames keep coming much faster than the
/// refresh: a virtual screen, some drivers, a minimised window), and with vsync off or a fixed
/// rate asked for, a timer paces them instead, at the refresh rate or the rate asked for.
/// </summary>
public sealed class DisplayPace
{
    /// <summary>The rate taken when the monitor does not say its own.</summary>
    public const int FallbackRate = 60;

    // frames watched at a time, and how much faster than the refresh their median must come for
    // vsync to count as not honoured: real refreshes vary by a few percent, never by this much
    private const int Watched = 15;
    private const double TooFast = 0.6;

    private readonly double[] _intervals = new double[Watched];
    private readonly double[] _sorted = new double[Watched];
    private int _seen;

    /// <param name="vsync">false: the timer paces at the refresh rate</param>
    /// <param name="framesPerSecond">a timer paces at this rate, vsync off; null: follow the display</param>
    /// <param name="refreshRate">the monitor's refresh rate in Hz; 0 or less where it is not known</param>
    public DisplayPace(bool vsync, int? framesPerSecond, int refreshRate)
    {
        if (framesPerSecond is <= 0)
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, "a frame rate is above 0");
        Rate = framesPerSecond ?? (refreshRate > 0 ? refreshRate : FallbackRate);
        WaitsForDisplay = vsync && framesPerSecond is null;
    }

    /// <summary>The frames a second aimed at: the display's refresh rate or the rate asked for.</summary>
    public int Rate { get; }

    /// <summary>Whether the display paces the frames; false: the timer does.</summary>
    public bool WaitsForDisplay { get; private set; }

    /// <summary>How the run was paced, for the end-of-run figures: "vsync 144" or "timer 60".</summary>
    public string Description => $"{(WaitsForDisplay ? "vsync" : "timer")} {Rate}";

    /// <summary>
    /// Counts a frame that took <paramref name="seconds"/> from its start to the next; true when
    /// the frames show that the display does not pace them after all, and the timer takes over
    /// from now on.
    /// </summary>
    public bool FrameTook(double seconds)
    {
        if (!WaitsForDisplay)
            return false;
        _intervals[_seen++ % Watched] = seconds;
        if (_seen < Watched)
            return false;
        _intervals.CopyTo(_sorted, 0);
        Array.Sort(_sorted);
        if (_sorted[Watched / 2] >= TooFast / Rate)
            return false;
        WaitsForDisplay = false;
        return true;
    }
}
