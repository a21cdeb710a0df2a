/*
 * Sine-based curves from b at t = 0 to b + c at t = d, up to rounding.
 */
namespace Orvik.Effects;

public static partial class Easing
{
    public static class Sine
    {
        public static float EaseIn(float t, float b, float c, float d) =>
            -c * MathF.Cos(t / d * HalfPi) + c + b;

        public static float EaseOut(float t, float b, float c, float d) =>
            c * MathF.Sin(t / d * HalfPi) + b;

        /// <summary>
        /// The cosine falls from 1 to -1, taking the factor on c from 0 to 1.
        /// </summary>
        public static float EaseInOut(float t, float b, float c, float d) =>
            -c / 2f * (MathF.Cos(Pi * t / d) - 1f) + b;
    }
}
