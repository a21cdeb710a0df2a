using System.Diagnostics.CodeAnalysis;

namespace Splitshot.Engine.Objects;

/// <summary>
/// A type that scene files may name, held with the promise that its members are all there: the
/// trimmer keeps every member of a type that reaches this holder, so reflection over it is safe.
/// </summary>
internal sealed class SceneType
{
    /// <summary>What is kept of every component type and scene data type: all of it, base types included.</summary>
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.All;

    public SceneType([DynamicallyAccessedMembers(Members)] Type type) => Type = type;

    [DynamicallyAccessedMembers(Members)]
    public Type Type { get; }
}
