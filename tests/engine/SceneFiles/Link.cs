using Splitshot.Engine.Objects;
using Splitshot.Engine.UI;

namespace Splitshot.Engine.Tests.SceneFiles;

/// <summary>References of every kind, a list of plain data objects and a font.</summary>
public sealed class Link : Component
{
    [SceneField] public SceneObject? Target;
    [SceneField] public Link? Peer;
    [SceneField] public RectTransform? Panel;
    [SceneField] public LinkCall[] Calls = [];
    [SceneField] public Font? Font;
}
