namespace Orvik.Effects;

/// <summary>
/// The equations take t (time since the start), b (beginning value), c (change in value) and d
/// (duration), each family in its own file. The tween runner Play is added in a separate file, as it
/// needs the frame scheduler and the equations do not.
/// </summary>
public static partial class Easing
{
    public delegate float EasingFunction(float t, float b, float c, float d);

    public delegate void EffectMethod(float easingVal);

    // Single-precision values of the angles the trigonometric families turn through.
    private const float HalfPi = 1.5707964f;
    private const float Pi = 3.1415927f;
    private const float TwoPi = 6.2831855f;
}
