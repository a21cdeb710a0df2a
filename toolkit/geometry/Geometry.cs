using System.Numerics;
using Splitshot.Engine.Mathematics;

namespace Orvik.Geometry;

public class Geometry
{
    /// <summary>
    /// Both segments include their end points. The zero tests are exact on purpose: they pick the
    /// collinear and parallel cases out before anything is divided by.
    /// </summary>
    public static bool DoLinesIntersect(Line lineA, Line lineB)
    {
        Vector2 a1 = lineA.pointA;
        Vector2 a2 = lineA.pointB;
        Vector2 b1 = lineB.pointA;
        Vector2 b2 = lineB.pointB;

        float a = (a2.Y - a1.Y) * (b1.X - a1.X) - (a2.X - a1.X) * (b1.Y - a1.Y);
        float denominator = (a2.X - a1.X) * (b2.Y - b1.Y) - (a2.Y - a1.Y) * (b2.X - b1.X);
        if (a == 0f)
        {
            // B's first point lies on the line through A: on A itself it is a meeting point.
            if (WithinExtent(b1, a1, a2))
                return true;
            // A B that leaves the line meets it nowhere else. A B along the line meets A where it
            // covers one of A's ends; a zero-length A has no line, so it has to lie on B's.
            if (denominator != 0f)
                return false;
            if (a1 == a2 && Cross(b2 - b1, a1 - b1) != 0f)
                return false;
            return WithinExtent(a1, b1, b2) || WithinExtent(a2, b1, b2);
        }
        if (denominator == 0f)
            return false;

        float r = 1f / denominator;
        // Where the crossing lies along A; NaN (from a vanishing denominator) fails the test too.
        float t = ((b1.X - a1.X) * (b2.Y - b1.Y) - (b1.Y - a1.Y) * (b2.X - b1.X)) * r;
        if (!(t >= 0f && t <= 1f))
            return false;
        float s = a * r;
        return s >= 0f && s <= 1f;
    }

    public static bool DoLinesIntersect(Vector2[] lineA, Vector2[] lineB) =>
        DoLinesIntersect(lineA.ToLine(), lineB.ToLine());

    /// <summary>
    /// Counterclockwise for a y axis pointing up.
    /// </summary>
    public static Vector2 RotatePoint(Vector2 center, Vector2 point, float angle)
    {
        float r = angle * Floats.Deg2Rad;
        float cos = MathF.Cos(r);
        float sin = MathF.Sin(r);
        Vector2 d = point - center;
        return new Vector2(d.X * cos - d.Y * sin + center.X, d.Y * cos + d.X * sin + center.Y);
    }

    private static bool WithinExtent(Vector2 p, Vector2 end1, Vector2 end2) =>
        MathF.Min(end1.X, end2.X) <= p.X && p.X <= MathF.Max(end1.X, end2.X)
        && MathF.Min(end1.Y, end2.Y) <= p.Y && p.Y <= MathF.Max(end1.Y, end2.Y);

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
