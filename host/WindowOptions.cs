namespace Splitshot.Host;

/// <summary>How the window host runs: the window's first size and title, how many frames to draw, where to save the last one.</summary>
public sealed record WindowOptions
{
    /// <summary>The size of a window that does not remember its place, unless the monitor is smaller.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>
    /// Where the window's place is remembered from one start to the next; with it the first window
    /// is as large as the monitor allows. Null: a window of <see cref="Width"/> x <see cref="Height"/>.
    /// </summary>
    public string? PlaceFile { get; init; }
    public string Title { get; init; } = "Splitshot";

    /// <summary>Whether the frames wait for the display's refresh; off, or where the driver ignores it, a timer paces them at the refresh rate.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>A timer paces the frames at this rate, vsync off (tests, benchmarks); null follows the display.</summary>
    public int? FramesPerSecond { get; init; }

    /// <summary>Frames to draw before closing; null runs until the window is closed.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>A PNG file that receives the last frame drawn.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>False leaves the mouse and touches out (the autoplay bot gives the input instead).</summary>
    public bool ReadPointer { get; init; } = true;

    /// <summary>Whether the hit sounds start muted.</summary>
    public bool Muted { get; init; }

}
