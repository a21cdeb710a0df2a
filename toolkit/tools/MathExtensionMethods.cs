using System.Numerics;
using Splitshot.Engine.Mathematics;

namespace Orvik.Tools;

public static class MathExtensionMethods
{
    public static bool IsEven(this int number) => (number & 1) == 0;

    /// <summary>
    /// The lowest bit, not the remainder: the remainder of a negative odd number is -1.
    /// </summary>
    public static bool IsOdd(this int number) => (number & 1) != 0;

    /// <summary>
    /// Unit vector of a compass angle: 0 degrees is +y, 90 is +x.
    /// </summary>
    public static Vector2 ToVector(this float angle)
    {
        float r = angle * Floats.Deg2Rad;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    public static Vector3 ToVector3XZ(this Vector2 v, float yPos) => new(v.X, yPos, v.Y);

    public static Vector2 ToXZ(this Vector3 v) => new(v.X, v.Z);

    public static Vector3 ToXZ(this Vector2 v) => new(v.X, 0f, v.Y);

    public static Vector3 SetYPos(this Vector3 v, float yPos) => new(v.X, yPos, v.Z);

    public static Vector3 To180(this Vector3 angle) => new(angle.X.To180(), angle.Y.To180(), angle.Z.To180());

    /// <summary>
    /// Into [-180, 180]. The remainder takes off whole turns first, so that any angle ends in range
    /// after one shift.
    /// </summary>
    public static float To180(this float angle)
    {
        angle %= 360f;
        if (angle > 180f)
            return angle - 360f;
        if (angle < -180f)
            return angle + 360f;
        return angle;
    }

    /// <summary>
    /// Halves go to the even hundredth: 0.125 gives 0.12, 0.375 gives 0.38.
    /// </summary>
    public static float TwoDecimals(this float number) => MathF.Round(number * 100f, MidpointRounding.ToEven) * 0.01f;

    public static float CombinedDistance(this Vector3[] points)
    {
        float sum = 0f;
        for (int i = 1; i < points.Length; i++)
            sum += Vector3.Distance(points[i - 1], points[i]);
        return sum;
    }
}
