namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// A value found while building: an object of the build, a template or a shared asset. A
/// component or transform of the file's tree keeps its object's node, for the checks that follow
/// references before anything is built.
/// </summary>
internal sealed class DeferredValue(Func<BuildContext, object?> resolve, ObjectNode? target = null) : ValueNode
{
    public ObjectNode? Target { get; } = target;

    public override object? Create(BuildContext context) => resolve(context);
}
