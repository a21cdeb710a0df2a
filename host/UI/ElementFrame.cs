using System.Numerics;
using Splitshot.Engine.UI;

namespace Splitshot.Host.UI;

/// <summary>
/// Where a UI element lies in the window: the window pixel of its top-left corner and, per unit of
/// the element's own size, the steps in window pixels along its width (rightwards) and down its
/// height. Rotation, scale, the letterbox and the projection of world canvases all end up in
/// these two axes, so everything inside an element is drawn the same way.
/// </summary>
public readonly record struct ElementFrame(Vector2 Origin, Vector2 AxisX, Vector2 AxisY, float Width, float Height)
{
    /// <summary>The window pixel of a point given in element units from the top-left corner (y down).</summary>
    public Vector2 At(float x, float y) => Origin + AxisX * x + AxisY * y;

    /// <summary>The same frame moved by a number of element units (x right, y up, as effect distances are given).</summary>
    public ElementFrame Offset(Vector2 distance) => this with { Origin = Origin + AxisX * distance.X - AxisY * distance.Y };

    /// <summary>
    /// Where a UI rectangle lies in the window: its corners through its canvas's projection and the
    /// letterbox, the axes per unit of its own size; empty for a rectangle without area.
    /// </summary>
    public static ElementFrame Of(RectTransform rect, in CanvasProjection projection, in ScreenMapping screen)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Rect local = rect.Rect;
        // corners: lower-left, upper-left, upper-right, lower-right
        Vector2 bottomLeft = screen.ToWindow(projection.ToLogical(corners[0]));
        Vector2 topLeft = screen.ToWindow(projection.ToLogical(corners[1]));
        Vector2 topRight = screen.ToWindow(projection.ToLogical(corners[2]));
        float width = MathF.Abs(local.Width), height = MathF.Abs(local.Height);
        if (width <= 0f || height <= 0f)
            return default;
        return new ElementFrame(topLeft, (topRight - topLeft) / width, (bottomLeft - topLeft) / height, width, height);
    }

    /// <summary>Too small to cover a pixel's worth of anything; not drawn.</summary>
    public bool IsEmpty => Width <= 0f || Height <= 0f || AxisX.LengthSquared() * Width * Width < 1e-6f || AxisY.LengthSquared() * Height * Height < 1e-6f;
}
