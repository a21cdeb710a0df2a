using Raylib_cs;
using Splitshot.App;

namespace Splitshot.App.Tests;

// The bot wins a level in a real window under a virtual screen; the screenshot (window pixels,
// y down, 540 x 960; the logical 1080 x 1920 screen is drawn at half size) shows the win screen.
// A class of its own, so that it runs beside the other window tests.
public sealed class WinScreenWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-win-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_bot_wins_level_0_and_the_win_screen_shows_its_panel_title_and_button()
    {
        string shot = Path.Combine(_folder, "win.png");

        AppRun run = AppProcess.Run(["--levels", "0-0", "--autoplay", "--screenshot", shot], virtualScreen: true, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.Contains("level 0: won", run.Output);
        Screenshot picture = Screenshot.Load(shot);
        // the panel dims the field: the green near the cannon is darker than the bare field's
        Color field = picture.At(60, 880);
        Assert.True(field.G is > 60 and < 170 && field.G > field.R, $"the field is not dimmed green there: {field}");
        // the green button, left of its label
        Color button = picture.At(150, 600);
        Assert.True(button.G > 150 && button.R < 120 && button.B < 140, $"no button there: {button}");
        // the white label and the golden title
        Assert.True(picture.Count(new(200, 575), new(340, 625), c => c.R > 235 && c.G > 235 && c.B > 235) > 40, "no label on the button");
        Assert.True(picture.Count(new(40, 280), new(500, 380), c => c.R > 200 && c.G > 160 && c.B < 120) > 300, "no title");
    }
}
