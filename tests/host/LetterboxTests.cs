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
    // a wide window, bars left and right: the viewport's top-left corner is the logical top-left
    [InlineData(1000, 700, 303f, 0f, 0f, 1920f)]
    // its bottom-right corner
    [InlineData(1000, 700, 697f, 700f, 1080.6857f, 0f)]
    // centre
    [InlineData(1000, 700, 500f, 350f, 540.34283f, 960f)]
    // in the left bar: outside the screen, left of it
    [InlineData(1000, 700, 100f, 350f, -556.8f, 960f)]
    // a tall window, bars above and below (120 px each): the offset is down the window, up the screen
    [InlineData(540, 1200, 0f, 120f, 0f, 1920f)]
    [InlineData(540, 1200, 540f, 1080f, 1080f, 0f)]
    [InlineData(540, 1200, 270f, 600f, 540f, 960f)]
    // a quarter of the screen's height up from the bottom edge of the picture
    [InlineData(540, 1200, 135f, 840f, 270f, 480f)]
    // in the top bar: above the screen; in the bottom bar: below it
    [InlineData(540, 1200, 270f, 60f, 540f, 2040f)]
    [InlineData(540, 1200, 270f, 1140f, 540f, -120f)]
    public void Window_pixels_become_logical_pixels_with_y_up(int windowWidth, int windowHeight, float wx, float wy, float lx, float ly)
    {
        Viewport v = Letterbox.Fit(windowWidth, windowHeight, 1080, 1920);

        Vector2 logical = PointerInput.ToLogical(new Vector2(wx, wy), v, 1920);

        Assert.Equal(lx, logical.X, 2);
        Assert.Equal(ly, logical.Y, 2);
    }
}
