using System.Numerics;

namespace Splitshot.Host.UI;

/// <summary>
/// The sprites the game names ("disc", "pill", "finger", ...), drawn in code from signed distances,
/// so that every edge is anti-aliased: a pixel's coverage is half a pixel either side of the edge.
/// </summary>
public static class SpriteShapes
{
    public const int Size = 128;

    public static IReadOnlyList<SpriteShape> All { get; } =
    [
        new("square", 16, 16, 0, 0, false, static (_, _) => 1f),
        new("disc", Size, Size, 0, 0, false, static (x, y) => Cover(Circle(x, y, Size / 2f, Size / 2f, Size / 2f - 1f))),
        new("ring", Size, Size, 0, 0, false, static (x, y) => Cover(MathF.Abs(Circle(x, y, Size / 2f, Size / 2f, Size / 2f - 8f)) - 7f)),
        new("rounded", 64, 64, 24, 24, false, static (x, y) => Cover(RoundedBox(x, y, 32f, 32f, 31f, 31f, 24f))),
        new("pill", Size, 64, 32, 0, true, static (x, y) => Cover(RoundedBox(x, y, 64f, 32f, 63f, 31f, 31f))),
        new("arrow", Size, Size, 0, 0, false, Arrow),
        new("finger", Size, Size, 0, 0, false, Finger),
        new("soft-disc", Size, Size, 0, 0, false, SoftDisc),
    ];

    public static SpriteShape? Find(string name)
    {
        foreach (SpriteShape shape in All)
        {
            if (shape.Name == name)
                return shape;
        }
        return null;
    }

    private static float Cover(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);

    private static float Circle(float x, float y, float cx, float cy, float r) =>
        MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    private static float RoundedBox(float x, float y, float cx, float cy, float halfWidth, float halfHeight, float radius)
    {
        float qx = MathF.Abs(x - cx) - halfWidth + radius;
        float qy = MathF.Abs(y - cy) - halfHeight + radius;
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    private static float Capsule(float x, float y, Vector2 a, Vector2 b, float radius)
    {
        var p = new Vector2(x, y);
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    // Distance to a convex polygon given clockwise on screen (y down): the largest signed distance
    // to its edge lines, exact inside and close enough outside for a one-pixel edge.
    private static float ConvexPolygon(float x, float y, ReadOnlySpan<Vector2> corners)
    {
        var p = new Vector2(x, y);
        float d = float.MinValue;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector2 a = corners[i];
            Vector2 edge = Vector2.Normalize(corners[(i + 1) % corners.Length] - a);
            var outward = new Vector2(edge.Y, -edge.X);
            d = MathF.Max(d, Vector2.Dot(p - a, outward));
        }
        return d;
    }

    // An arrow pointing up: a triangular head over a shaft.
    private static float Arrow(float x, float y)
    {
        ReadOnlySpan<Vector2> head = [new(64f, 6f), new(118f, 62f), new(10f, 62f)];
        float headDistance = ConvexPolygon(x, y, head);
        float shaftDistance = RoundedBox(x, y, 64f, 90f, 19f, 32f, 4f);
        return Cover(MathF.Min(headDistance, shaftDistance));
    }

    // A hand pointing up with the index finger, for the tutorial hint.
    private static float Finger(float x, float y)
    {
        float index = Capsule(x, y, new Vector2(60f, 14f), new Vector2(60f, 70f), 12f);
        float palm = RoundedBox(x, y, 70f, 88f, 26f, 26f, 12f);
        float thumb = Capsule(x, y, new Vector2(42f, 84f), new Vector2(28f, 64f), 10f);
        float knuckles = Capsule(x, y, new Vector2(78f, 60f), new Vector2(90f, 62f), 11f);
        return Cover(MathF.Min(MathF.Min(index, palm), MathF.Min(thumb, knuckles)));
    }

    // A glow: full at the centre, fading smoothly to nothing at the rim.
    private static float SoftDisc(float x, float y)
    {
        float r = MathF.Sqrt((x - Size / 2f) * (x - Size / 2f) + (y - Size / 2f) * (y - Size / 2f)) / (Size / 2f);
        float t = Math.Clamp(1f - r, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
