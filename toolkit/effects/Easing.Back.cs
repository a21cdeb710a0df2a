/*
 * Easing curves that run from b to b + c as t goes from 0 to d, passing beyond those values on the
 * way.
 */
namespace Orvik.Effects;

public static partial class Easing
{
    /// <summary>
    /// Overshoot of about ten percent past the ends; the in-out form overshoots by as much on each half.
    /// </summary>
    public static class Back
    {
        private const float Overshoot = 1.70158f;
        /// <summary>
        /// Must stay exactly Overshoot + 1: at u = 1 the bracket is then 2.70158 - 1.70158 = 1, and
        /// the curve ends on b + c.
        /// </summary>
        private const float OvershootPlusOne = 2.70158f;
        private const float HalfOvershoot = 2.5949094f;
        private const float HalfOvershootPlusOne = 3.5949094f;

        public static float EaseIn(float t, float b, float c, float d)
        {
            float u = t / d;
            return c * u * u * (OvershootPlusOne * u - Overshoot) + b;
        }

        public static float EaseOut(float t, float b, float c, float d)
        {
            float v = t / d - 1f;
            return c * (v * v * (OvershootPlusOne * v + Overshoot) + 1f) + b;
        }

        public static float EaseInOut(float t, float b, float c, float d)
        {
            float h = t / (d / 2f);
            if (h < 1f)
                return c / 2f * (h * h * (HalfOvershootPlusOne * h - HalfOvershoot)) + b;
            // Shifts h from 1..2 to -1..0. At h = 1 both branches give c / 2, so the halves join.
            float v = h - 2f;
            return c / 2f * (v * v * (HalfOvershootPlusOne * v + HalfOvershoot) + 2f) + b;
        }
    }
}
