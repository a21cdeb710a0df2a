using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.UI;

namespace Splitshot.Engine.Tests.SceneFiles;

/// <summary>References of every kind, a list of plain data objects, a gradient (an engine data class with private fields and a list of structs), a font and a sprite.</summary>
public sealed class Link : Component
{
    [SceneField] public SceneObject? Target;
    [SceneField] public Link? Peer;
    [SceneField] public RectTransform? Panel;
    [SceneField] public LinkCall[] Calls = [];
    [SceneField] public Font? Font;
    [SceneField] public Sprite? Icon;
    [SceneField] public Gradient Fade = new();
}
