using Raylib_cs;
using Splitshot.Host;
using Splitshot.Host.Rendering;

namespace Splitshot.Host.Tests;

public class LetterboxBarsTests
{
    private const int W = LetterboxBars.ShadowWidth;

    public static TheoryData<int, int, BarShadow[]> Windows => new()
    {
        // wide: the screen at x 303 to 697 casts its shadow on the bars left and right, dark where it touches them
        { 1000, 700, [new(303 - W, 0, W, 700, true, false), new(697, 0, W, 700, true, true)] },
        // tall: above and below the screen at y 120 to 1080
        { 540, 1200, [new(0, 120 - W, 540, W, false, false), new(0, 1080, 540, W, false, true)] },
        // exactly the screen's shape: no bars, no shadow
        { 540, 960, [] },
        // one pixel wider: a bar too thin to centre the screen in, with no room for a shadow
        { 541, 960, [] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_shadow_lies_on_the_bars_along_the_screens_edges(int windowWidth, int windowHeight, BarShadow[] expected)
    {
        Viewport viewport = Letterbox.Fit(windowWidth, windowHeight, 1080, 1920);
        Span<BarShadow> strips = stackalloc BarShadow[4];

        int count = LetterboxBars.Shadows(viewport, strips);

        Assert.Equal(expected, strips[..count].ToArray());
    }

    [Theory]
    [InlineData(1000, 700, true)]
    [InlineData(540, 1200, true)]
    [InlineData(541, 960, true)]
    [InlineData(540, 961, true)]
    [InlineData(540, 960, false)]
    public void The_backdrop_is_drawn_whenever_the_screen_leaves_part_of_the_window(int windowWidth, int windowHeight, bool shown)
    {
        Viewport viewport = Letterbox.Fit(windowWidth, windowHeight, 1080, 1920);

        Assert.Equal(shown, LetterboxBars.Shown(viewport, windowWidth, windowHeight));
    }

    [Fact]
    public void The_backdrop_shades_down_to_a_darker_sky_as_opaque_as_the_sky()
    {
        Assert.Equal(new Color((byte)124, (byte)99, (byte)62, (byte)200), LetterboxBars.Deep(new Color((byte)200, (byte)160, (byte)100, (byte)200)));
    }
}
