namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// A validated field value. Building turns it into the real value; for references, templates and
/// assets that happens against the objects of the build, so it cannot fail.
/// </summary>
internal abstract class ValueNode
{
    public abstract object? Create(BuildContext context);
}
