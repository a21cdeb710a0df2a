namespace Splitshot.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view; its rectangle is the screen and its units are screen pixels.</summary>
    Overlay,

    /// <summary>Placed in the 3D world by its transform, like any object.</summary>
    World,
}
