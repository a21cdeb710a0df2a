using Splitshot.Engine.Mathematics;

namespace Orvik.Effects;

public static partial class Easing
{
    /// <summary>
    /// The exponential never reaches its ends by itself (2^-10 is not 0), so the ends are returned
    /// as they are.
    /// </summary>
    public static class Expo
    {
        public static float EaseIn(float t, float b, float c, float d) =>
            Floats.Approximately(t, 0f) ? b : c * MathF.Pow(2f, 10f * (t / d - 1f)) + b;

        public static float EaseOut(float t, float b, float c, float d) =>
            Floats.Approximately(t, d) ? b + c : c * (1f - MathF.Pow(2f, -10f * t / d)) + b;

        public static float EaseInOut(float t, float b, float c, float d)
        {
            if (Floats.Approximately(t, 0f))
                return b;
            if (Floats.Approximately(t, d))
                return b + c;
            float h = t / (d / 2f);
            if (h < 1f)
                return c / 2f * MathF.Pow(2f, 10f * (h - 1f)) + b;
            return c / 2f * (2f - MathF.Pow(2f, -10f * (h - 1f))) + b;
        }
    }
}
