using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.UI;

namespace Orvik.Tools;

/// <summary>
/// Opacity is the alpha channel; it is written as given, with no clamping: an alpha of 2 stays 2
/// and the renderer decides how it looks. Red, green and blue are never touched.
/// </summary>
public static class OpacityHelperExtensionMethods
{
    public static void ToOpacity(this SpriteRenderer spriteRenderer, float opacity) =>
        spriteRenderer.Color = spriteRenderer.Color.ToOpacity(opacity);

    public static void ToOpacity(this Text text, float opacity) => text.Color = text.Color.ToOpacity(opacity);

    public static void ToOpacity(this Image image, float opacity) => image.Color = image.Color.ToOpacity(opacity);

    public static void ToOpacity(this Outline outline, float opacity) => outline.EffectColor = outline.EffectColor.ToOpacity(opacity);

    /// <summary>Sets the alpha of the material's main colour.</summary>
    public static void ToOpacity(this Material mat, float opacity) => mat.Color = mat.Color.ToOpacity(opacity);

    public static Color ToOpacity(this Color color, float opacity) => color with { A = opacity };

    /// <summary>Gives the trail one solid, fully opaque colour along its whole length; the alpha of <paramref name="color"/> has no effect.</summary>
    public static void ToColor(this TrailRenderer trail, Color color)
    {
        var gradient = new Gradient();
        gradient.SetKeys(
            [new GradientColorKey(color, 0f), new GradientColorKey(color, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        trail.ColorGradient = gradient;
    }

    public static GradientAlphaKey OpaqueGradientAlphaKey() => new(1f, 1f);
}
