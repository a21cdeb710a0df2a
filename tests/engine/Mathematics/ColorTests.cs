/*
 * Checks blending, tolerant comparison and channel storage of Color. Blended results are compared
 * with ApproximatelyEqual because of float rounding, while clamped ends and stored channels must
 * match exactly.
 */
using Splitshot.Engine.Mathematics;

namespace Splitshot.Engine.Tests.Mathematics;

public class ColorTests
{
    private static readonly Color Tint = new(0.2f, 0.4f, 0.6f, 1f);

    [Fact]
    public void Lerp_blends_all_four_channels_with_a_clamped_factor()
    {
        Assert.True(Color.ApproximatelyEqual(new Color(0.6f, 0.7f, 0.8f, 1f), Color.Lerp(Tint, Color.White, 0.5f)));
        // Alpha is 1 at both ends of the blend above, so only this one, from 0 to 1, shows that
        // alpha is blended as well.
        Assert.True(Color.ApproximatelyEqual(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.Lerp(Color.Clear, Color.White, 0.5f)));
        Assert.Equal(Color.White, Color.Lerp(Tint, Color.White, 2f));
        Assert.Equal(Tint, Color.Lerp(Tint, Color.White, -1f));
    }

    /// <summary>
    /// Each channel is shifted alone, so a comparison that skipped one would fail its case. The
    /// unshifted blend must still equal the rounded literals, which bounds the tolerance from both
    /// sides.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Approximately_equal_fails_for_a_change_of_1e_minus_4_in_any_channel(int channel)
    {
        Color blend = Color.Lerp(Tint, Color.White, 0.5f);
        Color changed = channel switch
        {
            0 => blend with { R = blend.R + 1e-4f },
            1 => blend with { G = blend.G + 1e-4f },
            2 => blend with { B = blend.B + 1e-4f },
            _ => blend with { A = blend.A + 1e-4f },
        };
        Assert.False(Color.ApproximatelyEqual(blend, changed));
        Assert.True(Color.ApproximatelyEqual(blend, new Color(0.6f, 0.7f, 0.8f, 1f)));
    }

    /// <summary>
    /// Colours are not clamped when built: 2 and -1 come back unchanged.
    /// </summary>
    [Fact]
    public void Channels_outside_zero_to_one_are_kept_and_with_alpha_keeps_the_rest()
    {
        var bright = new Color(2f, -1f, 0.5f, 3f);
        Assert.Equal((2f, -1f, 0.5f, 3f), (bright.R, bright.G, bright.B, bright.A));
        Assert.Equal(new Color(2f, -1f, 0.5f, 0.25f), bright.WithAlpha(0.25f));
    }
}
