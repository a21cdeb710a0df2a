/*
 * Quadratic curves that run from b at t = 0 to b + c at t = d, with t not clamped.
 */
namespace Orvik.Effects;

public static partial class Easing
{
    public static class Quad
    {
        public static float EaseIn(float t, float b, float c, float d)
        {
            float u = t / d;
            return c * u * u + b;
        }

        public static float EaseOut(float t, float b, float c, float d)
        {
            float u = t / d;
            return -c * u * (u - 2f) + b;
        }

        public static float EaseInOut(float t, float b, float c, float d)
        {
            float h = t / (d / 2f);
            if (h < 1f)
                return c / 2f * h * h + b;
            // Restarts h at 0 for the second half, which begins at b + c / 2, where the first
            // ends.
            h -= 1f;
            return -c / 2f * (h * (h - 2f) - 1f) + b;
        }
    }
}
