/*
 * Third-power easing from b to b + c as t goes from 0 to d.
 */
namespace Orvik.Effects;

public static partial class Easing
{
    public static class Cubic
    {
        public static float EaseIn(float t, float b, float c, float d)
        {
            float u = t / d;
            return c * u * u * u + b;
        }

        public static float EaseOut(float t, float b, float c, float d)
        {
            // Runs from -1 to 0, so v³ + 1 rises from 0 to 1.
            float v = t / d - 1f;
            return c * (v * v * v + 1f) + b;
        }

        public static float EaseInOut(float t, float b, float c, float d)
        {
            float h = t / (d / 2f);
            if (h < 1f)
                return c / 2f * h * h * h + b;
            // At h = 1 this gives -1 and again c / 2, joining the first half.
            h -= 2f;
            return c / 2f * (h * h * h + 2f) + b;
        }
    }
}
