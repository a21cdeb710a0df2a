namespace Splitshot.Engine.SceneFiles;

/// <summary>A value found while building: an object of the build, a template or a shared asset.</summary>
internal sealed class DeferredValue(Func<BuildContext, object?> resolve) : ValueNode
{
    public override object? Create(BuildContext context) => resolve(context);
}
