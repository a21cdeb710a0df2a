using System.Numerics;
using Splitshot.Host.Rendering;

namespace Splitshot.Host.UI;

/// <summary>Logical screen pixels (y up, from the bottom-left) to window pixels (y down) through the letterbox.</summary>
public readonly record struct ScreenMapping(Viewport Viewport, int LogicalHeight)
{
    public Vector2 ToWindow(Vector2 logical) =>
        new(Viewport.X + logical.X * Viewport.Scale, Viewport.Y + (LogicalHeight - logical.Y) * Viewport.Scale);
}
