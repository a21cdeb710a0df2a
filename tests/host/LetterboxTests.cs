using System.Numerics;
using Splitshot.Host;
using Splitshot.Host.Input;
using Splitshot.Host.Rendering;

namespace Splitshot.Host.Tests;

public class LetterboxTests
{
    [Theory]
    // the default window holds the portrait screen exactly at half size
    [InlineData(540, 960, 0, 0, 540, 960, 0.5f)]
    // a wide window: bars left and right
    [InlineData(1000, 700, 303, 0, 394, 700, 0.3645833f)]
    // a tall, narrow window: bars above and below
    [InlineData(540, 1200, 0, 120, 540, 960, 0.5f)]
    // full size
    [InlineData(1080, 1920, 0, 0, 1080, 1920, 1f)]
    // a minimised window reports nothing and must not divide by zero
    [InlineData(0, 0, 0, 0, 1, 1, 0.0005208333f)]
    public void Fits_the_portrait_screen_centred(int windowWidth, int windowHeight, int x, int y, int width, int height, float scale)
    {
        Viewport v = Letterbox.Fit(windowWidth, windowHeight, 1080, 1920);

        Assert.Equal((x, y, width, height), (v.X, v.Y, v.Width, v.Height));
        Assert.Equal(scale, v.Scale, 5);
    }

    [Theory]
    [InlineData(0, 1920)]
    [InlineData(1080, 0)]
    [InlineData(-1080, 1920)]
    public void A_logical_screen_without_area_is_refused(int logicalWidth, int logicalHeight)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Letterbox.Fit(540, 960, logicalWidth, logicalHeight));
    }

    [Theory]
    // window corner of the viewport (top-left) is the logical top-left: y up puts it at the screen height
    [InlineData(303f, 0f, 0f, 1920f)]
    // bottom-right corner of the viewport
    [InlineData(697f, 700f, 1080.6857f, 0f)]
    // centre
    [InlineData(500f, 350f, 540.34283f, 960f)]
    // in the left bar: outside the screen, left of it
    [InlineData(100f, 350f, -556.8f, 960f)]
    public void Window_pixels_become_logical_pixels_with_y_up(float wx, float wy, float lx, float ly)
    {
        Viewport v = Letterbox.Fit(1000, 700, 1080, 1920);

        Vector2 logical = PointerInput.ToLogical(new Vector2(wx, wy), v, 1920);

        Assert.Equal(lx, logical.X, 2);
        Assert.Equal(ly, logical.Y, 2);
    }
}
