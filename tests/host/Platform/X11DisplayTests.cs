/*
 * Tests how X11Display.Readiness turns three findings about a display (opened, has GLX, has libGL)
 * into a problem text, or null when the window can be shown. The findings are passed in as plain
 * values, so no X server is needed.
 */
using Splitshot.Host.Platform;

namespace Splitshot.Host.Tests.Platform;

public class X11DisplayTests
{
    [Theory]
    [InlineData(false, false, false, "cannot open the display DISPLAY=:7: no X server answers there")]
    // a display that opens but makes no GL context: raylib would crash in its window creation
    [InlineData(true, false, true, "cannot open a window on the display DISPLAY=:7: its X server has no GLX extension")]
    [InlineData(true, true, false, "cannot open a window on the display DISPLAY=:7: the OpenGL library libGL.so.1 is missing")]
    public void A_display_that_cannot_show_the_window_is_named_with_what_it_lacks(bool opened, bool hasGlx, bool hasGl, string expected)
    {
        // In the first row all three are false, yet the unopened display is what gets reported.
        string? problem = X11Display.Readiness(":7", opened, hasGlx, hasGl);

        Assert.StartsWith(expected, problem);
        Assert.EndsWith("run it with --headless)", problem);
    }

    [Fact]
    public void A_display_with_GLX_and_libGL_is_ready() => Assert.Null(X11Display.Readiness(":7", true, true, true));
}
