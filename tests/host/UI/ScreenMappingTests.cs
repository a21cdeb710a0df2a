using System.Numerics;
using Splitshot.Host;
using Splitshot.Host.UI;

namespace Splitshot.Host.Tests.UI;

public class ScreenMappingTests
{
    [Theory]
    // a wide window, bars at the sides: the logical top-left is the screen's top-left corner
    [InlineData(1000, 700, 0f, 1920f, 303f, 0f)]
    [InlineData(1000, 700, 1080f, 0f, 696.75f, 700f)]
    [InlineData(1000, 700, 540f, 960f, 499.875f, 350f)]
    // a tall window, bars above and below: the logical bottom is where the lower bar starts
    [InlineData(540, 1200, 0f, 0f, 0f, 1080f)]
    [InlineData(540, 1200, 1080f, 1920f, 540f, 120f)]
    public void Logical_pixels_land_in_the_letterboxed_screen_with_y_down(int windowWidth, int windowHeight, float lx, float ly, float wx, float wy)
    {
        var mapping = new ScreenMapping(Letterbox.Fit(windowWidth, windowHeight, 1080, 1920), 1920);

        Vector2 window = mapping.ToWindow(new Vector2(lx, ly));

        Assert.Equal(wx, window.X, 2);
        Assert.Equal(wy, window.Y, 2);
    }
}
