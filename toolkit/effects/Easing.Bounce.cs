/*
 * Bouncing easing from b to b + c as t goes from 0 to d, with EaseOut as the one real curve and
 * the other two derived from it.
 */
namespace Orvik.Effects;

public static partial class Easing
{
    /// <summary>
    /// Four parabolic arcs of 7.5625·u², each lower than the last, meeting the end value at
    /// u = 1/2.75, 2/2.75, 2.5/2.75 and 1.
    /// </summary>
    public static class Bounce
    {
        /// <summary>
        /// EaseOut run backwards in time and subtracted from the full change.
        /// </summary>
        public static float EaseIn(float t, float b, float c, float d) =>
            c - EaseOut(d - t, 0f, c, d) + b;

        public static float EaseOut(float t, float b, float c, float d)
        {
            float u = t / d;
            if (u < 0.36363637f)
                return c * (7.5625f * u * u) + b;
            if (u < 0.72727275f)
            {
                // Centred on the arc's lowest point: at its edges v² × 7.5625 is 0.25, and 0.25 +
                // 0.75 = 1.
                float v = u - 0.54545456f;
                return c * (7.5625f * v * v + 0.75f) + b;
            }
            if (u < 0.90909094f)
            {
                float v = u - 0.8181818f;
                return c * (7.5625f * v * v + 0.9375f) + b;
            }
            float w = u - 0.95454544f;
            return c * (7.5625f * w * w + 0.984375f) + b;
        }

        public static float EaseInOut(float t, float b, float c, float d)
        {
            // Each half runs a whole curve at double speed and half height, meeting at c / 2.
            if (t < d / 2f)
                return EaseIn(t * 2f, 0f, c, d) * 0.5f + b;
            return EaseOut(t * 2f - d, 0f, c, d) * 0.5f + c * 0.5f + b;
        }
    }
}
