using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Rendering;

/// <summary>Draws one of the built-in meshes at its object's pose and scale.</summary>
public sealed class MeshRenderer : Renderer
{
    [SceneField] private PrimitiveMesh _mesh = PrimitiveMesh.Cube;

    public PrimitiveMesh Mesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    private protected override void AddTo(RenderWorld world) => world.MeshRenderers.Add(this);

    private protected override void RemoveFrom(RenderWorld world) => world.MeshRenderers.Remove(this);
}
