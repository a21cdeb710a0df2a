using System.Numerics;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.UI;

namespace Splitshot.Host.UI;

/// <summary>
/// Takes a canvas's world points to logical screen pixels (y up). An overlay canvas is the screen
/// already. A world canvas is drawn flat on the screen, facing the camera whatever its own
/// rotation: its origin is projected through the camera, and its units are scaled by how many
/// pixels one world unit covers at that depth, so the brick counts stay crisp and upright.
/// </summary>
public readonly struct CanvasProjection
{
    private readonly Engine.Objects.Transform? _canvas;
    private readonly Vector2 _origin;
    private readonly float _pixelsPerCanvasUnit;

    private CanvasProjection(Engine.Objects.Transform canvas, Vector2 origin, float pixelsPerCanvasUnit, float depth)
    {
        _canvas = canvas;
        _origin = origin;
        _pixelsPerCanvasUnit = pixelsPerCanvasUnit;
        Depth = depth;
    }

    public static CanvasProjection Overlay => default;

    /// <summary>Distance of a world canvas in front of the camera; 0 for an overlay.</summary>
    public float Depth { get; }

    /// <summary>
    /// The projection of a world canvas whose origin is drawn at <paramref name="position"/> (where
    /// the body it rides on is drawn); false when it is behind the camera or too close to draw.
    /// </summary>
    public static bool TryWorld(Canvas canvas, Camera camera, Vector3 position, out CanvasProjection projection)
    {
        projection = default;
        Vector3 screen = camera.WorldToScreenPoint(position);
        if (screen.Z <= camera.Near)
            return false;
        // a step along the camera's up axis stays at the same depth, so it measures the scale there
        Vector3 above = camera.WorldToScreenPoint(position + camera.Transform.Up);
        float pixelsPerWorldUnit = new Vector2(above.X - screen.X, above.Y - screen.Y).Length();
        float worldPerCanvasUnit = MathF.Abs(canvas.Transform.LossyScale.X);
        projection = new CanvasProjection(canvas.Transform, new Vector2(screen.X, screen.Y), pixelsPerWorldUnit * worldPerCanvasUnit, screen.Z);
        return true;
    }

    /// <summary>
    /// Puts world canvases in drawing order, the furthest first, so a nearer one is drawn over it.
    /// Few canvases, nearly always in the same order as last frame: an insertion sort, no allocation.
    /// </summary>
    public static void SortFarToNear<T>(List<T> canvases, Func<T, CanvasProjection> projectionOf)
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            T item = canvases[i];
            float depth = projectionOf(item).Depth;
            int j = i - 1;
            while (j >= 0 && projectionOf(canvases[j]).Depth < depth)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    public Vector2 ToLogical(Vector3 world)
    {
        if (_canvas is null)
            return new Vector2(world.X, world.Y);
        Vector3 local = _canvas.InverseTransformPoint(world);
        return _origin + new Vector2(local.X, local.Y) * _pixelsPerCanvasUnit;
    }
}
