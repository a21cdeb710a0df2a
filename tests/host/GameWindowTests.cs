using System.Numerics;
using Raylib_cs;
using Splitshot.App;

namespace Splitshot.Host.Tests;

// The game in a real window under a virtual screen: played with the real mouse, and by the bot,
// checked on what it printed and on its screenshots (window pixels, y down, 540 x 960; the
// logical 1080 x 1920 screen is drawn at half size).
public sealed partial class GameWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-game-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact(UsesMouse = true)]
    public void A_real_mouse_press_drag_and_hold_fires_balls()
    {
        // the press lands where the aim gesture starts (logical (540, 1190)), the drag goes a quarter
        // of the screen down: straight ahead at full length
        const string script = """
            wid=$(xdotool search --sync --name '^Splitshot$' | head -1)
            sleep 1.5
            xdotool mousemove --window "$wid" 270 365 mousedown 1
            sleep 0.3
            xdotool mousemove --window "$wid" 270 485
            sleep 0.2
            xdotool mousemove --window "$wid" 270 605
            sleep 2.5
            xdotool mouseup 1
            """;

        AppRun run = AppProcess.RunWithScript(["--frames", "420", "--stats"], script, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.True(run.Stat("balls-fired") > 5, run.ToString());
    }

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

    [WindowFact]
    public void Mid_level_the_picture_shows_enemies_with_their_numbers_the_cannon_and_balls_with_trails()
    {
        string shot = Path.Combine(_folder, "level.png");

        AppRun run = AppProcess.Run(["--level", "3", "--autoplay", "--frames", "300", "--screenshot", shot], virtualScreen: true, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Screenshot picture = Screenshot.Load(shot);
        var field = (new Vector2(0, 120), new Vector2(539, 820));
        // red X8 and orange X4 figures
        Assert.True(picture.Count(field.Item1, field.Item2, c => c.R > 190 && c.G is > 30 and < 170 && c.B < 100) > 60, "no enemies");
        // their white brick counts
        Assert.True(picture.Count(field.Item1, field.Item2, c => c.R > 248 && c.G > 248 && c.B > 248) > 15, "no brick counts");
        // cream balls, and the trails behind them: light pixels that are neither ball nor ground
        Assert.True(picture.Count(field.Item1, field.Item2, c => c.R > 235 && c.G > 225 && c.B is > 190 and < 245) > 40, "no balls");
        Assert.True(picture.Count(field.Item1, field.Item2, c => c.R > 190 && c.G > 200 && c.B is > 120 and < 200 && c.R - c.B > 40) > 40, "no trails");
        // the cannon at the bottom middle: its pale base or its dark barrel
        Assert.True(picture.Count(new(220, 860), new(320, 959), c => (c.B > c.R + 30 && c.B > 150) || (c.B > c.G && c.R < 90 && c.B > 90)) > 200, "no cannon");
    }
}
