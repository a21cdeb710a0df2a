using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Rendering;

/// <summary>A sprite drawn in the 3D view as a camera-facing quad one unit across at scale 1, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    [SceneField] private Sprite? _sprite;
    [SceneField] private Color _color = Color.White;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>The tint, stored unchanged (alpha above 1 included) and clamped when drawn.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    private protected override void AddTo(RenderWorld world) => world.SpriteRenderers.Add(this);

    private protected override void RemoveFrom(RenderWorld world) => world.SpriteRenderers.Remove(this);
}
