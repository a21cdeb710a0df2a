using Splitshot.App;

namespace Splitshot.App.Tests;

// Esc in a real window: the pause menu over the stopped game, its entries clicked with instant
// clicks of the real mouse. Entries in the 540 x 960 window: Resume at y 314, Restart 397,
// Sound 480, Full screen 563, Quit 646, all centred at x 270.
public sealed class PauseWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-pause-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact(UsesMouse = true, CapturesWindow = true)]
    public void Esc_shows_the_pause_menu_over_a_game_that_stands_still_until_Resume_is_clicked()
    {
        string Shot(string name) => Path.Combine(_folder, name + ".png");
        // the hint goes, the enemies walk; two pictures a second apart in the pause, two after Resume
        string script = AppProcess.ScriptStart + $"""
            xdotool mousemove --window "$wid" 270 500 click 1
            sleep 1
            xdotool key Escape
            sleep 1
            import -window "$wid" '{Shot("paused")}'
            sleep 1
            import -window "$wid" '{Shot("still paused")}'
            xdotool key m
            sleep 0.2
            xdotool mousemove --window "$wid" 270 314 click 1
            sleep 0.5
            import -window "$wid" '{Shot("resumed")}'
            sleep 1
            import -window "$wid" '{Shot("still resumed")}'
            xdotool key Escape Escape
            """;

        AppRun run = AppProcess.RunWithScript([], script, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Screenshot picture = Screenshot.Load(Shot("paused"));
        // the golden title, the green entries and the red Quit, over the dimmed field
        Assert.True(picture.Count(new(200, 230), new(340, 275), c => c.R > 230 && c.G > 180 && c.B < 130) > 200, "no title");
        Assert.True(picture.Count(new(130, 300), new(180, 330), c => c.G > 160 && c.R < 110) > 500, "no green Resume entry");
        Assert.True(picture.Count(new(130, 632), new(180, 660), c => c.R > 190 && c.G < 110) > 500, "no red Quit entry");
        Assert.True(picture.Count(new(0, 880), new(60, 959), c => c.G < 90) > 3000, "the field is not dimmed");
        // nothing moved in the pause; after Resume the enemies walk on
        Assert.Equal(0, Differing(picture, Screenshot.Load(Shot("still paused"))));
        Assert.True(Differing(Screenshot.Load(Shot("resumed")), Screenshot.Load(Shot("still resumed"))) > 100, "the game did not go on after Resume");
        // M in the menu changed its sound entry, and leaves no sign to come up after it
        Assert.True(Screenshot.Load(Shot("resumed")).Count(new(170, 678), new(370, 724), c => c.B < 90 && c.G < 90 && c.R < 70) < 100, "a sound sign after the menu");
    }

    private static int Differing(Screenshot a, Screenshot b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int count = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (!a.At(x, y).Equals(b.At(x, y)))
                    count++;
            }
        }
        return count;
    }

    [WindowFact(UsesMouse = true, CapturesWindow = true)]
    public void A_double_click_on_Restart_restarts_the_level_behind_its_hint()
    {
        string shot = Path.Combine(_folder, "restarted.png");
        // the hint goes and the enemies walk; then Restart, clicked twice as a slow double click is
        string script = AppProcess.ScriptStart + $"""
            xdotool mousemove --window "$wid" 270 500 click 1
            sleep 1
            xdotool key Escape
            sleep 0.3
            xdotool mousemove --window "$wid" 270 397 click --repeat 2 --delay 250 1
            wait_for 2 level_start
            sleep 0.8
            import -window "$wid" '{shot}'
            xdotool key Escape Escape
            """;

        AppRun run = AppProcess.RunWithScript([], script, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.Equal(2, run.Output.Split('\n').Count(l => l == "AnalyticsService.LevelStart(0);"));
        // the field under the hint is dimmed a little (green about 155 against 195 in play)
        Screenshot picture = Screenshot.Load(shot);
        Assert.True(picture.Count(new(0, 880), new(60, 959), c => c.G is > 130 and < 175) > 3000, "the second click took the hint away");
    }

    [WindowFact(UsesMouse = true)]
    public void Restart_plays_the_level_again_and_a_second_Esc_quits() => RestartThenQuit("xdotool key Escape");

    [WindowFact(UsesMouse = true)]
    public void Restart_plays_the_level_again_and_the_Quit_entry_quits() => RestartThenQuit("xdotool mousemove --window \"$wid\" 270 646 click 1");

    private void RestartThenQuit(string quit)
    {
        string script = AppProcess.ScriptStart + $"""
            xdotool key Escape
            sleep 0.3
            xdotool mousemove --window "$wid" 270 397 click 1
            wait_for 2 level_start
            sleep 0.5
            xdotool key Escape
            sleep 0.3
            {quit}
            """;

        // without a way out the run would go on for a minute
        AppRun run = AppProcess.RunWithScript(["--fps", "60", "--frames", "3600", "--stats"], script, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.Equal(2, run.Output.Split('\n').Count(l => l == "AnalyticsService.LevelStart(0);"));
        Assert.True(run.Stat("frames") < 1200, $"did not quit: {run}");
    }
}
