using Splitshot.App;

namespace Splitshot.App.Tests;

// The focus taken from the window in the middle of a held drag (the screen's root window takes
// it, as when the player clicks beside the game), given back, and Resume clicked.
public sealed class FocusWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-focus-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact(UsesMouse = true, CapturesWindow = true)]
    public void Losing_the_focus_pauses_and_ends_the_held_press_and_coming_back_fires_nothing()
    {
        string Shot(string name) => Path.Combine(_folder, name + ".png");
        // about ten balls in the second the press is held; held on after the return it would fire thirty more
        string script = AppProcess.ScriptStart + $"""
            root=$(xdotool search --maxdepth 0 --name '' | head -1)
            xdotool mousemove --window "$wid" 270 500 click 1
            sleep 0.5
            xdotool windowfocus --sync "$wid"
            xdotool mousemove --window "$wid" 270 365 mousedown 1
            sleep 0.1
            xdotool mousemove --window "$wid" 270 605
            sleep 1
            xdotool windowfocus "$root"
            sleep 0.5
            import -window "$wid" '{Shot("away")}'
            xdotool mouseup 1
            sleep 0.3
            xdotool windowfocus "$wid"
            sleep 0.8
            import -window "$wid" '{Shot("back")}'
            xdotool mousemove --window "$wid" 270 314 click 1
            sleep 3
            xdotool key Escape Escape
            """;

        AppRun run = AppProcess.RunWithScript(["--fps", "60", "--stats", "--mute"], script, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        foreach (string name in new[] { "away", "back" })
        {
            Screenshot picture = Screenshot.Load(Shot(name));
            Assert.True(picture.Count(new(200, 230), new(340, 275), c => c.R > 230 && c.G > 180 && c.B < 130) > 200, $"no pause menu title {name}");
            Assert.True(picture.Count(new(130, 300), new(180, 330), c => c.G > 160 && c.R < 110) > 500, $"no green Resume entry {name}");
        }
        Assert.InRange(run.Stat("balls-fired"), 1, 20);
    }

    // nobody plays a bot's run (nor a replay): paused, it would wait under the menu for ever
    [WindowFact(UsesMouse = true)]
    public void A_bot_run_whose_window_loses_the_focus_plays_on_to_its_end()
    {
        string script = AppProcess.ScriptStart + """
            root=$(xdotool search --maxdepth 0 --name '' | head -1)
            xdotool windowfocus --sync "$wid"
            sleep 0.5
            xdotool windowfocus "$root"
            """;

        AppRun run = AppProcess.RunWithScript(["--autoplay", "--levels", "0-0", "--fps", "60", "--mute"], script, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.Contains("level 0: won", run.Output);
    }
}
