namespace Splitshot.Host;

/// <summary>Where a window stands on the desktop, in screen units: its inner area's top-left corner and size, and whether it fills its monitor.</summary>
public readonly record struct WindowPlace(int X, int Y, int Width, int Height, bool FullScreen = false)
{
    /// <summary>Whether the whole window lies inside <paramref name="area"/>.</summary>
    public bool Inside(WindowPlace area) =>
        X >= area.X && Y >= area.Y && X + Width <= area.X + area.Width && Y + Height <= area.Y + area.Height;
}
