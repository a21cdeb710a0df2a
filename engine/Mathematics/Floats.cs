namespace Splitshot.Engine.Mathematics;

/// <summary>
/// Single-precision scalar helpers shared by the engine and the game. Lerp and the clamps never
/// throw, even for an inverted range, because they run inside per-frame code.
/// </summary>
public static class Floats
{
    public const float Deg2Rad = 0.017453292f;
    public const float Rad2Deg = 57.29578f;

    // Relative tolerance of one part in a million, with a floor of a few subnormal steps: against 0
    // only an exact 0 (or a subnormal) passes, which the counters compared this way rely on.
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 8f * float.Epsilon);

    // Unlike Math.Clamp this does not throw when min > max; the lower bound wins the first test.
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    public static float Clamp01(float v) => Clamp(v, 0f, 1f);

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
            return target;
        return target > current ? current + maxDelta : current - maxDelta;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
}
