namespace Splitshot.Engine.UI;

/// <summary>The canvases of the active scene and their layout, as plain data for the host to draw.</summary>
public sealed class UIWorld
{
    internal UIWorld(GameEngine engine)
    {
        Engine = engine;
    }

    internal GameEngine Engine { get; }
}
