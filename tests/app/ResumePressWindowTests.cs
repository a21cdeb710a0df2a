using Splitshot.App;

namespace Splitshot.App.Tests;

// A press soon after a click on the pause menu, in a real window: the click's own rest stays out
// of the game, a press held after it is the player's.
public sealed class ResumePressWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-resume-press-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact(UsesMouse = true)]
    public void A_press_held_200_ms_after_Resume_aims_and_fires()
    {
        // the hint goes with an instant click, which fires nothing; Resume at y 314 of the 540 x 960 window
        string script = AppProcess.ScriptStart + """
            xdotool mousemove --window "$wid" 270 500 click 1
            sleep 0.5
            xdotool key Escape
            sleep 0.5
            xdotool mousemove --window "$wid" 270 314 click 1
            sleep 0.2
            xdotool mousemove --window "$wid" 270 300 mousedown 1
            sleep 0.1
            xdotool mousemove --window "$wid" 270 600
            sleep 0.2
            xdotool mousemove --window "$wid" 280 800
            sleep 2
            xdotool mouseup 1
            xdotool key Escape Escape
            """;

        AppRun run = AppProcess.RunWithScript(["--stats"], script, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.True(run.Stat("balls-fired") > 5, run.ToString());
    }
}
