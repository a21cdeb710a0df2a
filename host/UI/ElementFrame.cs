using System.Numerics;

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

    /// <summary>Too small to cover a pixel's worth of anything; not drawn.</summary>
    public bool IsEmpty => Width <= 0f || Height <= 0f || AxisX.LengthSquared() * Width * Width < 1e-6f || AxisY.LengthSquared() * Height * Height < 1e-6f;
}
