using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle. The colour is stored as given, also outside 0..1, and
/// clamped only when drawn. A disabled graphic is not drawn.
/// </summary>
public abstract class Graphic : Component, IRequiresRectTransform
{
    [SceneField] private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public RectTransform RectTransform => SceneObject.UseRectTransform();
}
