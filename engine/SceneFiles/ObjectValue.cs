namespace Splitshot.Engine.SceneFiles;

/// <summary>An object of the file's tree held by a field: the object built from it.</summary>
internal sealed class ObjectValue(ObjectNode target) : ValueNode
{
    public ObjectNode Target { get; } = target;

    public override object? Create(BuildContext context) => context.ObjectOf(Target);
}
