namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// A validated field value. Building turns it into the real value; for references, templates and
/// assets that happens against the objects of the build, so it cannot fail.
/// </summary>
internal abstract class ValueNode
{
    public abstract object? Create(BuildContext context);

    /// <summary>True when the value is the same for every build and needs none of its objects.</summary>
    public virtual bool IsConstant => false;

    /// <summary>The line of its file the value starts on; 0 where unknown.</summary>
    public int Line { get; set; }
}
