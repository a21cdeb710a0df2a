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
    public const int ShadowWidth = 18;

    private const float BottomShade = 0.62f;
    private const byte ShadowAlpha = 70;

    public static void Draw(Viewport viewport, int windowWidth, int windowHeight, Color sky)
    {
        if (!Shown(viewport, windowWidth, windowHeight))
            return;
        Raylib.DrawRectangleGradientV(0, 0, windowWidth, windowHeight, sky, Deep(sky));
        var shadow = new Color((byte)0, (byte)0, (byte)0, ShadowAlpha);
        var clear = new Color((byte)0, (byte)0, (byte)0, (byte)0);
        Span<BarShadow> strips = stackalloc BarShadow[4];
        foreach (BarShadow s in strips[..Shadows(viewport, strips)])
        {
            (Color start, Color end) = s.DarkFirst ? (shadow, clear) : (clear, shadow);
            if (s.Horizontal)
                Raylib.DrawRectangleGradientH(s.X, s.Y, s.Width, s.Height, start, end);
            else
                Raylib.DrawRectangleGradientV(s.X, s.Y, s.Width, s.Height, start, end);
        }
    }

    /// <summary>Whether the screen leaves any of the window uncovered.</summary>
    public static bool Shown(Viewport viewport, int windowWidth, int windowHeight) =>
        viewport.Width < windowWidth || viewport.Height < windowHeight;

    /// <summary>The tone the backdrop shades down to at the window's bottom: the sky, darker, as opaque.</summary>
    public static Color Deep(Color sky) =>
        new((byte)(sky.R * BottomShade), (byte)(sky.G * BottomShade), (byte)(sky.B * BottomShade), sky.A);

    /// <summary>
    /// Writes the shadow strips outside the screen's edges that face a bar to <paramref name="strips"/>
    /// (room for four) and returns how many there are: left and right of the screen when the bars
    /// are at the sides, above and below it when they are at the top and bottom.
    /// </summary>
    public static int Shadows(Viewport viewport, Span<BarShadow> strips)
    {
        int count = 0;
        if (viewport.X > 0)
        {
            strips[count++] = new BarShadow(viewport.X - ShadowWidth, viewport.Y, ShadowWidth, viewport.Height, Horizontal: true, DarkFirst: false);
            strips[count++] = new BarShadow(viewport.X + viewport.Width, viewport.Y, ShadowWidth, viewport.Height, Horizontal: true, DarkFirst: true);
        }
        if (viewport.Y > 0)
        {
            strips[count++] = new BarShadow(viewport.X, viewport.Y - ShadowWidth, viewport.Width, ShadowWidth, Horizontal: false, DarkFirst: false);
            strips[count++] = new BarShadow(viewport.X, viewport.Y + viewport.Height, viewport.Width, ShadowWidth, Horizontal: false, DarkFirst: true);
        }
        return count;
    }
}
