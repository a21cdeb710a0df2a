/*
 * Moves from b to b + c at constant speed over d.
 */
namespace Orvik.Effects;

public static partial class Easing
{
    public static class Linear
    {
        public static float LinearTween(float t, float b, float c, float d) => c * t / d + b;
    }
}
