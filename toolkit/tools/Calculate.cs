using System.Numerics;
using Splitshot.Engine.Mathematics;

namespace Orvik.Tools;

public class Calculate
{
    public static Vector3 Midpoint(Vector3 current, Vector3 target) => current + (target - current) * 0.5f;

    public static float Midpoint(float current, float target) => current + (target - current) * 0.5f;

    /// <summary>
    /// Compass angle in degrees of the direction from `from` to `to`: 0 up (+y), 90 right, 180 down,
    /// -90 left, growing clockwise; results lie between -90 and 270.
    /// </summary>
    public static float AngleBetween(Vector2 from, Vector2 to) =>
        90f + MathF.Atan2(to.Y - from.Y, to.X - from.X) * -Floats.Rad2Deg;

    /// <summary>
    /// Not clamped: values past `to` give more than 1, values before `from` less than 0.
    /// </summary>
    public static float PercentDone(float from, float current, float to) => 1f - (to - current) / (to - from);

    /// <summary>
    /// Signed angular difference a - b in degrees, within [-180, 180].
    /// </summary>
    public static float Dist360(float a, float b)
    {
        if (!(MathF.Abs(a - b) > 180f))
            return a - b;
        if (a < b)
            b -= 360f;
        else
            a -= 360f;
        // A single turn covers inputs up to 540 degrees apart; the wrap brings any farther ones in.
        return (a - b).To180();
    }
}
