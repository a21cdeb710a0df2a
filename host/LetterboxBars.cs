using Raylib_cs;
using Splitshot.Host.Rendering;

namespace Splitshot.Host;

/// <summary>
/// Fills what the letterbox leaves around the portrait screen: the scene's sky, shading down to a
/// deeper tone of it, so a wide window reads as the game's own backdrop rather than black, and a
/// soft shadow along the screen's edges that sets the playfield off from it.
/// </summary>
public static class LetterboxBars
{
    private const float BottomShade = 0.62f;
    private const int ShadowWidth = 18;
    private const byte ShadowAlpha = 70;

    public static void Draw(Viewport viewport, int windowWidth, int windowHeight, Color sky)
    {
        if (viewport.Width >= windowWidth && viewport.Height >= windowHeight)
            return;
        Color deep = Shade(sky, BottomShade);
        Raylib.DrawRectangleGradientV(0, 0, windowWidth, windowHeight, sky, deep);
        var shadow = new Color((byte)0, (byte)0, (byte)0, ShadowAlpha);
        var clear = new Color((byte)0, (byte)0, (byte)0, (byte)0);
        if (viewport.X > 0)
        {
            Raylib.DrawRectangleGradientH(viewport.X - ShadowWidth, viewport.Y, ShadowWidth, viewport.Height, clear, shadow);
            Raylib.DrawRectangleGradientH(viewport.X + viewport.Width, viewport.Y, ShadowWidth, viewport.Height, shadow, clear);
        }
        if (viewport.Y > 0)
        {
            Raylib.DrawRectangleGradientV(viewport.X, viewport.Y - ShadowWidth, viewport.Width, ShadowWidth, clear, shadow);
            Raylib.DrawRectangleGradientV(viewport.X, viewport.Y + viewport.Height, viewport.Width, ShadowWidth, shadow, clear);
        }
    }

    private static Color Shade(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);
}
