namespace Splitshot.Engine.Rendering;

/// <summary>What the window host draws: cameras, renderers and effects of the active scene, as plain data.</summary>
public sealed class RenderWorld
{
    internal RenderWorld(GameEngine engine)
    {
        Engine = engine;
    }

    internal GameEngine Engine { get; }
}
