using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Tests.SceneFiles;

/// <summary>A plain data class held by a component field.</summary>
public sealed class LinkCall
{
    public Component? Target;
    public string Method = "";
}
