/*
 * Static forwarders to the extension methods, which hold the logic: four swap only a colour's
 * alpha, unclamped, and the trail one replaces the whole gradient.
 */
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.UI;

namespace Orvik.Tools;

/// <summary>The opacity helpers under their component-style names; nothing places this component on an object.</summary>
public class OpacityHelper : Component
{
    public static void SetSpriteToOpacity(SpriteRenderer spriteRenderer, float opacity) => spriteRenderer.ToOpacity(opacity);

    public static void SetTextToOpacity(Text text, float opacity) => text.ToOpacity(opacity);

    public static void SetImageToOpacity(Image image, float opacity) => image.ToOpacity(opacity);

    /// <summary>
    /// Writes EffectColor only, so the outlined graphic's own colour stays as it was.
    /// </summary>
    public static void SetOutlineToOpacity(Outline outline, float opacity) => outline.ToOpacity(opacity);

    /// <summary>
    /// The alpha of color is dropped: 0.2 still gives an opaque trail.
    /// </summary>
    public static void SetTrailToColor(TrailRenderer trail, Color color) => trail.ToColor(color);
}
