using Raylib_cs;
using Splitshot.Host;
using Splitshot.Host.Rendering;

namespace Splitshot.Host.Tests;

public class ErrorOverlayTests
{
    // where the panel of a few rows of errors stands: never over the level's number and bar at the
    // top of the field, and over the field only below its fail line, where the cannon is
    [Theory]
    // portrait: along the bottom, over the cannon, in the lowest seventh of the field
    [InlineData(540, 960, 4, "bottom")]
    // a tall window: in the bar below the field
    [InlineData(540, 1200, 3, "bar below")]
    // a wide window: in the bar beside the field, over none of it
    [InlineData(1280, 720, 12, "beside")]
    // a bar too narrow to read lines in: along the bottom as in portrait
    [InlineData(700, 960, 4, "bottom")]
    public void The_error_panel_keeps_off_the_levels_title_and_the_field(int windowWidth, int windowHeight, int rows, string where)
    {
        Viewport field = Letterbox.Fit(windowWidth, windowHeight, 1080, 1920);

        Rectangle panel = ErrorOverlay.Panel(field, windowWidth, windowHeight, rows);

        Assert.True(panel.Height > rows * 14, $"{panel.Height} px for {rows} rows");
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.X + panel.Width <= windowWidth && panel.Y + panel.Height <= windowHeight, $"{panel} leaves the window");
        switch (where)
        {
            case "beside":
                Assert.True(panel.X + panel.Width <= field.X, $"{panel} reaches over the field at {field.X}");
                break;
            case "bar below":
                Assert.True(panel.Y >= field.Y + field.Height, $"{panel} reaches over the field's bottom at {field.Y + field.Height}");
                break;
            default:
                Assert.Equal(windowHeight, panel.Y + panel.Height);
                Assert.True(panel.Y >= field.Y + field.Height * 6 / 7, $"{panel} reaches up over the field");
                break;
        }
    }
}
