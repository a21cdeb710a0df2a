using System.Diagnostics.CodeAnalysis;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.SceneFiles;

/// <summary>A component of an object node and the field values this file gives it.</summary>
internal sealed class ComponentNode([DynamicallyAccessedMembers(SceneType.Members)] Type type)
{
    [DynamicallyAccessedMembers(SceneType.Members)]
    public Type Type { get; } = type;

    public bool Enabled { get; set; } = true;

    /// <summary>For a component that comes with a template copy: the template's component, which holds the template's values.</summary>
    public ComponentNode? Source { get; init; }

    /// <summary>Values in file order; a later value for the same field wins, as it would when set by hand.</summary>
    public List<FieldAssignment> Fields { get; } = [];

    /// <summary>The fields this file gives values that were refused: what they hold is unknown.</summary>
    public HashSet<string> Refused { get; } = new(StringComparer.Ordinal);
}
