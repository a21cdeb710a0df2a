using Splitshot.App;

namespace Splitshot.App.Tests;

// The game in a real window under a virtual screen, played with the real mouse through xdotool.
// A class of its own, so that it runs beside the other window tests.
public sealed class RealMouseWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-mouse-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact(UsesMouse = true)]
    public void A_real_mouse_press_drag_and_hold_fires_balls()
    {
        // the press lands where the aim gesture starts (logical (540, 1190)), the drag goes a quarter
        // of the screen down: straight ahead at full length
        const string script = """
            wid=$(xdotool search --sync --onlyvisible --name '^Splitshot$' | head -1)
            sleep 1.5
            xdotool mousemove --window "$wid" 270 365 mousedown 1
            sleep 0.3
            xdotool mousemove --window "$wid" 270 485
            sleep 0.2
            xdotool mousemove --window "$wid" 270 605
            sleep 2.5
            xdotool mouseup 1
            """;

        AppRun run = AppProcess.RunWithScript(["--fps", "60", "--frames", "420", "--stats"], script, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.True(run.Stat("balls-fired") > 5, run.ToString());
    }
}
