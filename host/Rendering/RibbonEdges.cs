using System.Numerics;

namespace Splitshot.Host.Rendering;

/// <summary>
/// The two edges of a camera-facing ribbon through a line of points. Each point gets its own side
/// vector, across the line through its neighbours and the view towards it, so the ribbon bends
/// without cracks or fans at the corners.
/// </summary>
public static class RibbonEdges
{
    /// <summary>
    /// Fills <paramref name="left"/> and <paramref name="right"/> with the edge points of a ribbon
    /// through <paramref name="points"/>, as wide at each point as twice its half-width.
    /// </summary>
    public static void Compute(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> halfWidths, Vector3 eye, Vector3 fallbackSide, Span<Vector3> left, Span<Vector3> right)
    {
        int n = points.Length;
        Vector3 side = fallbackSide;
        for (int i = 0; i < n; i++)
        {
            Vector3 along = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            Vector3 across = Vector3.Cross(along, eye - points[i]);
            float length = across.Length();
            // a point that has not moved, or a line seen end-on, keeps the last good side
            if (length > 1e-6f)
                side = across / length;
            left[i] = points[i] - side * halfWidths[i];
            right[i] = points[i] + side * halfWidths[i];
        }
    }
}
