namespace Splitshot.Host;

/// <summary>How the window host runs: the window's first size and title, how many frames to draw, where to save the last one.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Splitshot";

    /// <summary>Frames to draw before closing; null runs until the window is closed.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>A PNG file that receives the last frame drawn.</summary>
    public string? ScreenshotPath { get; init; }
}
