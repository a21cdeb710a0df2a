using System.Numerics;

namespace Orvik.Geometry;

public static class GeometryExtensionMethods
{
    /// <summary>
    /// Points after the second are ignored.
    /// </summary>
    public static Line ToLine(this Vector2[] points) => new(points[0], points[1]);

    /// <summary>
    /// The segments of the polyline through the points, in order.
    /// </summary>
    public static Line[] ToLines(this Vector2[] positions)
    {
        var lines = new Line[positions.Length - 1];
        for (int i = 0; i < lines.Length; i++)
            lines[i] = new Line(positions[i], positions[i + 1]);
        return lines;
    }
}
