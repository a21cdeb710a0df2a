namespace Splitshot.Engine.Objects;

/// <summary>
/// Marks a component field as scene data: scene files may set it by name, and cloning copies it
/// (remapping references that point inside the cloned tree). Unmarked fields are internal state:
/// a clone gets them as its constructor leaves them.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SceneFieldAttribute : Attribute
{
}
