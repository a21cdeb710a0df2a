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

    /// <summary>Called after the input is read and before the engine's frame.</summary>
    public Action? BeforeFrame { get; init; }

    /// <summary>Called after the engine's frame, before drawing.</summary>
    public Action? AfterFrame { get; init; }

    /// <summary>Once cancelled, the window closes before its next frame, as with its close button.</summary>
    public CancellationToken Stop { get; init; }

    /// <summary>Asked after every frame; true closes the window.</summary>
    public Func<bool>? Finished { get; init; }

    /// <summary>Gives each frame's duration instead of the wall clock (a replay plays its recorded frames).</summary>
    public Func<double>? FrameDuration { get; init; }
    /// <summary>Lines drawn over the game, asked every frame (the errors of a refused scene file); none when empty.</summary>
    public Func<IReadOnlyList<string>>? Overlay { get; init; }

    /// <summary>Whether the hit sounds start muted.</summary>
    public bool Muted { get; init; }

    /// <summary>
    /// Called when the pause menu's "Restart level" has asked for the level again, which loads
    /// before the next frame: a recording notes it there, with the input, so that a replay
    /// restarts at the same frame.
    /// </summary>
    public Action? LevelRestarted { get; init; }

    /// <summary>Called when the player presses M: the hit sounds on and off; returns whether they are muted now.</summary>
    public Func<bool>? ToggleMute { get; init; }
}
