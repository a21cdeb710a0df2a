using System.Numerics;

namespace Splitshot.Engine.Mathematics;

/// <summary>
/// Named directions of the world frame (x right, y up, z forward, left-handed) and the vector
/// helpers System.Numerics lacks: zero-safe normalising, tolerant equality, angles and stepping.
/// </summary>
public static class Vectors
{
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Down = new(0f, -1f, 0f);
    public static readonly Vector3 Forward = new(0f, 0f, 1f);
    public static readonly Vector3 Back = new(0f, 0f, -1f);
    public static readonly Vector3 Right = new(1f, 0f, 0f);
    public static readonly Vector3 Left = new(-1f, 0f, 0f);

    // Anything this short counts as no direction at all.
    internal const float ZeroLength = 1e-5f;

    // Squared distance under which two vectors are the same, i.e. closer than 1e-5.
    private const float EqualSquaredDistance = 1e-10f;

    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > ZeroLength ? v / length : Vector3.Zero;
    }

    public static Vector2 NormalizedOrZero(Vector2 v)
    {
        float length = v.Length();
        return length > ZeroLength ? v / length : Vector2.Zero;
    }

    /// <summary>The largest of the three components' sizes: how far a scale stretches its object at most.</summary>
    public static float LargestAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    public static bool ApproximatelyEqual(Vector3 a, Vector3 b) =>
        Vector3.DistanceSquared(a, b) < EqualSquaredDistance;

    public static bool ApproximatelyEqual(Vector2 a, Vector2 b) =>
        Vector2.DistanceSquared(a, b) < EqualSquaredDistance;

    // atan2 of |cross| and dot never leaves its domain, unlike acos of a rounded cosine, and stays
    // precise for nearly parallel vectors.
    public static float Angle(Vector3 from, Vector3 to)
    {
        if (from.Length() <= ZeroLength || to.Length() <= ZeroLength)
            return 0f;
        return MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * Floats.Rad2Deg;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float distance = delta.Length();
        // A zero distance has no direction to step along, whatever the sign of the delta.
        if (distance <= maxDistanceDelta || distance == 0f)
            return target;
        return current + delta * (maxDistanceDelta / distance);
    }
}
