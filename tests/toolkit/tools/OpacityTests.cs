/*
 * Checks that fading replaces only the alpha of a colour, on components, on a material and on a
 * plain colour value. Target builds one kind of object and returns three delegates over it, two to
 * write the opacity and one to read the colour, so a single test body covers all kinds. Trails are
 * tested apart, because they hold a gradient and are given a whole colour instead of an opacity.
 */
using Orvik.Tools;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.UI;

namespace Splitshot.Toolkit.Tests.Tools;

public class OpacityTests
{
    /// <summary>
    /// Red, green and blue all differ, so a swapped or overwritten channel would show in the
    /// comparison.
    /// </summary>
    private static readonly Color Start = new(0.2f, 0.4f, 0.6f, 1f);

    /// <summary>
    /// Only the object is kept. The test class is constructed anew for each test case, so no
    /// component is left over from another kind.
    /// </summary>
    private readonly SceneObject _obj = HeadlessHost.Start(_ => { }).Engine.Scenes.Active.CreateObject("target");

    // each target with its colour set to Start, how to fade it by extension and by the helper component, and how to read it back
    private (Action<float> Extension, Action<float> Helper, Func<Color> Read) Target(string kind)
    {
        // The delegates capture the component itself, so Read fetches its colour at the time of
        // the call and not the one set here.
        switch (kind)
        {
            case "sprite":
                var sprite = _obj.AddComponent<SpriteRenderer>();
                sprite.Color = Start;
                return (o => sprite.ToOpacity(o), o => OpacityHelper.SetSpriteToOpacity(sprite, o), () => sprite.Color);
            case "text":
                var text = _obj.AddComponent<Text>();
                text.Color = Start;
                return (o => text.ToOpacity(o), o => OpacityHelper.SetTextToOpacity(text, o), () => text.Color);
            case "image":
                var image = _obj.AddComponent<Image>();
                image.Color = Start;
                return (o => image.ToOpacity(o), o => OpacityHelper.SetImageToOpacity(image, o), () => image.Color);
            case "outline":
                var outline = _obj.AddComponent<Outline>();
                outline.EffectColor = Start;
                // An outline keeps its colour in EffectColor, so that is the property to set and
                // read back.
                return (o => outline.ToOpacity(o), o => OpacityHelper.SetOutlineToOpacity(outline, o), () => outline.EffectColor);
            default:
                var material = new Material("Flash") { Color = Start };
                // For a material both writers are the extension method, and the helper steps of
                // the test repeat it. A kind not named above lands here too.
                return (o => material.ToOpacity(o), o => material.ToOpacity(o), () => material.Color);
        }
    }

    [Theory]
    [InlineData("sprite")]
    [InlineData("text")]
    [InlineData("image")]
    [InlineData("outline")]
    [InlineData("material")]
    public void Every_target_takes_the_opacity_unchanged_and_keeps_its_colour(string kind)
    {
        (Action<float> extension, Action<float> helper, Func<Color> read) = Target(kind);

        // The alpha is set, not multiplied: a second call with 0.5 leaves 0.5, where multiplying
        // would give 0.25.
        extension(0.5f);
        Assert.Equal(Start with { A = 0.5f }, read());
        // twice is the same as once
        extension(0.5f);
        Assert.Equal(Start with { A = 0.5f }, read());
        // the fade of the feedback effects passes values above 1; nothing clamps them
        helper(2f);
        Assert.Equal(Start with { A = 2f }, read());
        // Values below zero go through as they are as well.
        helper(-0.25f);
        Assert.Equal(Start with { A = -0.25f }, read());
    }

    [Fact]
    public void A_colour_value_gets_a_new_alpha_and_keeps_red_green_and_blue()
    {
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), Start.ToOpacity(0.5f));
        // The second call brings the start colour back in full, which works only because the first
        // left the other channels untouched.
        Assert.Equal(Start, Start.ToOpacity(0.5f).ToOpacity(1f));
    }

    [Fact]
    public void A_trail_gets_one_opaque_colour_whatever_the_colours_alpha()
    {
        var trail = _obj.AddComponent<TrailRenderer>();
        // Half transparent on purpose: its alpha must not reach the trail.
        var halfRed = new Color(1f, 0f, 0f, 0.5f);

        trail.ToColor(halfRed);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), trail.ColorGradient.Evaluate(0f));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), trail.ColorGradient.Evaluate(0.5f));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), trail.ColorGradient.Evaluate(1f));
        // One key at each end with the same colour makes the gradient constant, which is why the
        // samples at 0, 0.5 and 1 agree.
        Assert.Equal([0f, 1f], trail.ColorGradient.ColorKeys.Select(k => k.Time));
        Assert.Equal([(1f, 0f), (1f, 1f)], trail.ColorGradient.AlphaKeys.Select(k => (k.Alpha, k.Time)));

        OpacityHelper.SetTrailToColor(trail, Color.Grey);
        // The new colour replaces the whole gradient, so no red is left between the ends. The
        // match also relies on Grey itself being opaque.
        Assert.Equal(Color.Grey, trail.ColorGradient.Evaluate(0.3f));

        GradientAlphaKey opaque = OpacityHelperExtensionMethods.OpaqueGradientAlphaKey();
        // Without arguments the key sits at the end of the gradient, at time 1.
        Assert.Equal((1f, 1f), (opaque.Alpha, opaque.Time));
    }
}
