namespace Splitshot.Engine.Rendering;

/// <summary>
/// The shaders the host can draw a material with. A material's shader name is parsed into one of
/// these once, when it is set, so the renderer branches on a number instead of comparing text for
/// every mesh of every frame.
/// </summary>
public enum ShaderKind
{
    Lit,
    Enemy,
    Cannon,
    Unlit,
}
