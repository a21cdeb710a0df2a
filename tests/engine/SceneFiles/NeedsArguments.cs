using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Tests.SceneFiles;

/// <summary>A component type that a file may name but the engine cannot make: it has no parameterless constructor.</summary>
public sealed class NeedsArguments(int size) : Component
{
    public int Size => size;
}
