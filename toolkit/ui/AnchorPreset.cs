using System.Numerics;

namespace Orvik.UI;

/// <summary>
/// Named placements of a rectangle in its parent: anchor minimum, anchor maximum and pivot, in
/// that order. Read-only, so that no caller can move a preset for everyone else.
/// </summary>
public static class AnchorPreset
{
    public static readonly IReadOnlyList<Vector2> TopCenter = [new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 0.5f)];

    public static readonly IReadOnlyList<Vector2> MiddleCenter = [new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)];

    public static readonly IReadOnlyList<Vector2> BottomCenter = [new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0.5f)];
}
