namespace Splitshot.Host;

/// <summary>
/// One strip of the shadow the screen casts on a letterbox bar, in window pixels (x right, y down):
/// shaded along x (<see cref="Horizontal"/>) or along y, and dark at its start or at its end, the
/// side that touches the screen.
/// </summary>
public readonly record struct BarShadow(int X, int Y, int Width, int Height, bool Horizontal, bool DarkFirst);
