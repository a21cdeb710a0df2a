using Splitshot.Engine.Mathematics;

namespace Orvik.Effects;

public static partial class Easing
{
    /// <summary>
    /// The amplitude is the change itself and the period a fixed share of the duration, with the
    /// phase shifted by a quarter period so that the swing starts and ends on the end values.
    /// </summary>
    public static class Elastic
    {
        public static float EaseIn(float t, float b, float c, float d)
        {
            if (Floats.Approximately(t, 0f))
                return b;
            float u = t / d;
            if (Floats.Approximately(u, 1f))
                return b + c;
            float p = d * 0.3f;
            float s = p / 4f;
            float v = u - 1f;
            return -c * MathF.Pow(2f, 10f * v) * MathF.Sin((v * d - s) * TwoPi / p) + b;
        }

        public static float EaseOut(float t, float b, float c, float d)
        {
            if (Floats.Approximately(t, 0f))
                return b;
            float u = t / d;
            if (Floats.Approximately(u, 1f))
                return b + c;
            float p = d * 0.3f;
            float s = p / 4f;
            return c * MathF.Pow(2f, -10f * u) * MathF.Sin((u * d - s) * TwoPi / p) + c + b;
        }

        public static float EaseInOut(float t, float b, float c, float d)
        {
            if (Floats.Approximately(t, 0f))
                return b;
            float h = t / (d / 2f);
            if (Floats.Approximately(h, 2f))
                return b + c;
            float p = d * 0.45f;
            float s = p / 4f;
            float v = h - 1f;
            if (h < 1f)
                return -0.5f * c * MathF.Pow(2f, 10f * v) * MathF.Sin((v * d - s) * TwoPi / p) + b;
            return 0.5f * c * MathF.Pow(2f, -10f * v) * MathF.Sin((v * d - s) * TwoPi / p) + c + b;
        }
    }
}
