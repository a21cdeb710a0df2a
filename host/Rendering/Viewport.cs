namespace Splitshot.Host.Rendering;

/// <summary>
/// Where the letterboxed logical screen (1080 x 1920 by default) lies in the window: its top-left
/// corner and size in window pixels (x right, y down, as the window counts them), and how many
/// window pixels one logical pixel covers.
/// </summary>
public readonly record struct Viewport(int X, int Y, int Width, int Height, float Scale);
