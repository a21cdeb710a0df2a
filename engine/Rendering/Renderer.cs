using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the 3D view. The renderer has one material slot: the shared
/// material, which may be an asset used by many renderers. The first read of <see cref="Material"/>
/// puts a private copy into that slot, so colouring one renderer never touches another. Enabled
/// renderers on active objects are listed in the render world by kind.
/// </summary>
public abstract class Renderer : Component
{
    [SceneField] private Material? _sharedMaterial;

    // The copy this renderer made for itself; not scene data, so a clone makes its own.
    private Material? _ownMaterial;

    /// <summary>The material drawn with. Writes to its properties change every renderer that shares it.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set => _sharedMaterial = value;
    }

    /// <summary>
    /// This renderer's own material: copied from the shared one on first read (a fresh default
    /// material when there is none) and the same copy on every later read. Assigning one makes it
    /// both the shared material and this renderer's own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (_ownMaterial is null || !ReferenceEquals(_ownMaterial, _sharedMaterial))
            {
                _ownMaterial = _sharedMaterial?.Copy() ?? new Material("Default");
                _sharedMaterial = _ownMaterial;
            }
            return _ownMaterial;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _sharedMaterial = value;
            _ownMaterial = value;
        }
    }

    protected internal sealed override void OnEnabled() => AddTo(Engine.Rendering);

    protected internal sealed override void OnDisabled() => RemoveFrom(Engine.Rendering);

    private protected abstract void AddTo(RenderWorld world);

    private protected abstract void RemoveFrom(RenderWorld world);
}
