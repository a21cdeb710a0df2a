using System.Numerics;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.UI;

/// <summary>
/// An effect on the graphic of the same object: the host draws a copy of it in the effect colour,
/// moved by the effect distance (x right, y up, in the element's units), behind the graphic.
/// </summary>
public sealed class Outline : Component, IRequiresRectTransform
{
    [SceneField] private Color _effectColor = new(0f, 0f, 0f, 0.5f);
    [SceneField] private Vector2 _effectDistance = new(1f, -1f);

    public Color EffectColor
    {
        get => _effectColor;
        set => _effectColor = value;
    }

    public Vector2 EffectDistance
    {
        get => _effectDistance;
        set => _effectDistance = value;
    }
}
