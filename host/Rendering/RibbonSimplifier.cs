using System.Numerics;

namespace Splitshot.Host.Rendering;

/// <summary>
/// Thins a trail's points before it becomes a ribbon. A ball's trail is mostly straight, and a
/// point that lies on the line between its kept neighbours, with the colour and width the line
/// would give it there anyway, adds triangles and nothing to the picture.
/// </summary>
public static class RibbonSimplifier
{
    /// <summary>
    /// How far a dropped point may lie off the ribbon's centre line, in pixels on screen: a soft,
    /// fading ribbon bent by half a pixel looks no different.
    /// </summary>
    public const float PixelTolerance = 0.5f;

    /// <summary>The least position tolerance, in world units, whatever the distance: 4 mm.</summary>
    public const float LeastPositionTolerance = 0.004f;

    /// <summary>
    /// How far a dropped point's colour (0 to 1 a channel) and half-width may lie off what the line
    /// gives. A trail samples where its object is at each drawn frame, but a body moves only at
    /// physics steps, 50 a second against 60 frames: one frame in six finds the ball where the last
    /// one did, and the ages along a steady trail jitter by up to a frame, an eighteenth of a ball
    /// trail's life. Its fade then wobbles by up to 12/255 around the even ramp it stands for; the
    /// tolerance takes that wobble out (and with it most of the points) and keeps every step of a
    /// gradient bigger than it.
    /// </summary>
    public const float ColorTolerance = 14f / 255f, WidthTolerance = 0.007f;

    /// <summary>
    /// The position tolerance, in world units, for a ribbon whose nearest part is seen where a pixel
    /// spans <paramref name="pixelSize"/> world units.
    /// </summary>
    public static float PositionTolerance(float pixelSize) => MathF.Max(LeastPositionTolerance, PixelTolerance * pixelSize);

    /// <summary>
    /// Writes the indices of the points to keep, first and last always among them, to
    /// <paramref name="kept"/> and returns how many there are. A dropped point lies at most
    /// <paramref name="positionTolerance"/> world units off the line that replaces it.
    /// </summary>
    public static int Keep(ReadOnlySpan<Vector3> points, ReadOnlySpan<Vector4> colors, ReadOnlySpan<float> halfWidths, float positionTolerance, Span<int> kept)
    {
        int n = points.Length;
        if (n <= 2)
        {
            for (int i = 0; i < n; i++)
                kept[i] = i;
            return n;
        }
        int count = 0;
        kept[count++] = 0;
        // most trails are straight, evenly faded lines: one look along the whole of it, instead of
        // bridging a point further at a time, which looks at every point again at every step
        if (Bridges(points, colors, halfWidths, positionTolerance, 0, n - 1))
        {
            kept[count++] = n - 1;
            return count;
        }
        int anchor = 0;
        for (int next = 2; next < n; next++)
        {
            // try to bridge from the last kept point to the next one; if any point between would be
            // misdrawn, the one just before the next stays
            if (!Bridges(points, colors, halfWidths, positionTolerance, anchor, next))
            {
                anchor = next - 1;
                kept[count++] = anchor;
            }
        }
        kept[count++] = n - 1;
        return count;
    }

    private static bool Bridges(ReadOnlySpan<Vector3> points, ReadOnlySpan<Vector4> colors, ReadOnlySpan<float> halfWidths, float positionTolerance, int from, int to)
    {
        Vector3 start = points[from], along = points[to] - start;
        float lengthSquared = along.LengthSquared();
        for (int i = from + 1; i < to; i++)
        {
            // where the point falls along the bridge: that is where its colour and width come from
            float t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(points[i] - start, along) / lengthSquared, 0f, 1f) : 0.5f;
            if (Vector3.Distance(points[i], start + along * t) > positionTolerance
                || MaxDifference(colors[i], Vector4.Lerp(colors[from], colors[to], t)) > ColorTolerance
                || MathF.Abs(halfWidths[i] - float.Lerp(halfWidths[from], halfWidths[to], t)) > WidthTolerance)
                return false;
        }
        return true;
    }

    private static float MaxDifference(Vector4 a, Vector4 b)
    {
        Vector4 d = Vector4.Abs(a - b);
        return MathF.Max(MathF.Max(d.X, d.Y), MathF.Max(d.Z, d.W));
    }
}
