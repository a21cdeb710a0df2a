/*
 * Tables of inputs and exact expected results for the scalar helpers in Floats: comparison,
 * stepping, blending and clamping. The rows sit on or just beside the limits where each helper
 * changes its behaviour.
 */
using Splitshot.Engine.Mathematics;

namespace Splitshot.Engine.Tests.Mathematics;

public class FloatsTests
{
    /// <summary>
    /// The tolerance grows with the values: a gap of about 0.0005 passes at 1000, while 0.00001
    /// fails at 1. Near zero a fixed floor takes over, and it is strict: 7 epsilons pass and 8
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 7 * float.Epsilon, true)]
    [InlineData(0f, 8 * float.Epsilon, false)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(-1e-30f, 0f, false)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(-1f, -1.00001f, false)]
    [InlineData(1000f, 1000.0005f, true)]
    [InlineData(1000f, 1000.002f, false)]
    public void Approximately_is_relative_with_a_subnormal_floor(float a, float b, bool expected)
    {
        Assert.Equal(expected, Floats.Approximately(a, b));
        // Swapping the arguments must not change the answer.
        Assert.Equal(expected, Floats.Approximately(b, a));
    }

    /// <summary>
    /// A step that would overshoot stops on the target, so 0 towards 10 by 20 gives 10. A negative
    /// delta is not clamped and moves away from the target: -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 20f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(0f, 10f, 10f, 10f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0f, 10f, -1f, -1f)]
    public void Move_towards_steps_by_at_most_the_delta(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Floats.MoveTowards(current, target, maxDelta));

    [Theory]
    [InlineData(0.5f, 3f)]
    [InlineData(-1f, 2f)]
    [InlineData(2f, 4f)]
    public void Lerp_clamps_its_factor(float t, float expected) => Assert.Equal(expected, Floats.Lerp(2f, 4f, t));

    [Theory]
    [InlineData(5f, 0f, 3f, 3f)]
    [InlineData(-1f, 0f, 3f, 0f)]
    [InlineData(2f, 0f, 3f, 2f)]
    [InlineData(-1f, -1f, -1f, -1f)]
    public void Clamp_holds_the_value_in_range(float v, float min, float max, float expected) =>
        Assert.Equal(expected, Floats.Clamp(v, min, max));
}
