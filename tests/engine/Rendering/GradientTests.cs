/*
 * Checks how a gradient evaluates its colour and alpha keys, which are separate lists blended on
 * their own, and that its key arrays are not shared with callers. Expected colours are compared
 * exactly, so the times and key values are chosen to give results that floats hold without
 * rounding.
 */
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Rendering;

namespace Splitshot.Engine.Tests.Rendering;

public class GradientTests
{
    private static Gradient RedToBlueFading()
    {
        var g = new Gradient();
        g.SetKeys(
            [new GradientColorKey(new Color(1f, 0f, 0f, 1f), 0f), new GradientColorKey(new Color(0f, 0f, 1f, 1f), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        return g;
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.75f, 0.25f, 0.75f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-1f, 1f, 0f, 1f)]
    [InlineData(2f, 0f, 1f, 0f)]
    public void Colour_and_alpha_blend_linearly_between_keys_and_hold_outside_them(float time, float red, float blue, float alpha)
    {
        Color c = RedToBlueFading().Evaluate(time);
        Assert.Equal(new Color(red, 0f, blue, alpha), c);
    }

    [Fact]
    public void Keys_may_come_in_any_order_and_middle_keys_split_the_line()
    {
        var g = new Gradient();
        // Keys are given last to first: white, black, white. Time 0.25 lies midway between the
        // first two in time order, hence 0.5 grey; the single alpha key holds 0.5 everywhere.
        g.SetKeys(
            [new GradientColorKey(Color.White, 1f), new GradientColorKey(Color.Black, 0.5f), new GradientColorKey(Color.White, 0f)],
            [new GradientAlphaKey(0.5f, 0.2f)]);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), g.Evaluate(0.25f));
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), g.Evaluate(0.5f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), g.Evaluate(0.75f));
    }

    [Fact]
    public void A_new_gradient_is_opaque_white_and_keys_are_copied_in_and_out()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
        GradientAlphaKey[] alphas = [new(0.5f, 0f)];
        var g = new Gradient();
        // An empty colour list falls back to white. The two writes below go to the caller's array
        // and to the returned one, and neither may reach the gradient.
        g.SetKeys([], alphas);
        alphas[0].Alpha = 0f;
        g.AlphaKeys[0].Alpha = 0f;
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), g.Evaluate(0.9f));
    }
}
