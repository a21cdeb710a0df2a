using Splitshot.Engine.Objects;

namespace Splitshot.Engine.SceneFiles;

/// <summary>One build of a document: which object each node became, and the engine's shared assets.</summary>
internal sealed class BuildContext(EngineAssets assets)
{
    private readonly Dictionary<ObjectNode, SceneObject> _objects = new(ReferenceEqualityComparer.Instance);

    public EngineAssets Assets { get; } = assets;
    public GameEngine Engine => Assets.Engine;

    public SceneObject ObjectOf(ObjectNode node) => _objects[node];

    public void Map(ObjectNode node, SceneObject obj) => _objects[node] = obj;
}
