using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;

namespace Splitshot.Engine.UI;

/// <summary>A sprite drawn over the element's rectangle in the graphic's colour, whole or filled in part.</summary>
public sealed class Image : Graphic
{
    [SceneField] private Sprite? _sprite;
    [SceneField] private ImageType _type = ImageType.Simple;
    [SceneField] private FillMethod _fillMethod = FillMethod.Horizontal;
    [SceneField] private float _fillAmount = 1f;

    /// <summary>The sprite drawn; null draws a plain rectangle.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>The name the host draws the sprite by.</summary>
    public string? SpriteName => _sprite?.Name;

    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    /// <summary>The drawn fraction of a filled image, 0 to 1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => float.IsNaN(_fillAmount) ? 0f : Floats.Clamp01(_fillAmount);
        set => _fillAmount = value;
    }
}
