namespace Orvik.Effects;

public static partial class Easing
{
    /// <summary>
    /// Defined for 0 &lt;= t &lt;= d only; outside it the roots are of negative numbers.
    /// </summary>
    public static class Circ
    {
        public static float EaseIn(float t, float b, float c, float d)
        {
            float u = t / d;
            return -c * (MathF.Sqrt(1f - u * u) - 1f) + b;
        }

        public static float EaseOut(float t, float b, float c, float d)
        {
            float v = t / d - 1f;
            return c * MathF.Sqrt(1f - v * v) + b;
        }

        public static float EaseInOut(float t, float b, float c, float d)
        {
            float h = t / (d / 2f);
            if (h < 1f)
                return -c / 2f * (MathF.Sqrt(1f - h * h) - 1f) + b;
            h -= 2f;
            return c / 2f * (MathF.Sqrt(1f - h * h) + 1f) + b;
        }
    }
}
