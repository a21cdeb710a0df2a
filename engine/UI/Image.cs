using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.UI;

/// <summary>A sprite drawn over the element's rectangle in the graphic's colour, whole or filled in part.</summary>
public sealed class Image : Graphic
{
    [SceneField] private string? _sprite;
    [SceneField] private ImageType _type = ImageType.Simple;
    [SceneField] private FillMethod _fillMethod = FillMethod.Horizontal;
    [SceneField] private float _fillAmount = 1f;

    /// <summary>The name of the sprite the host draws; null draws a plain rectangle.</summary>
    public string? SpriteName
    {
        get => _sprite;
        set => _sprite = value;
    }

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
