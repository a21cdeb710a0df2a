using System.Globalization;
using Splitshot.App;

namespace Splitshot.App.Tests;

// The window on screens of other sizes, and its place kept from one start to the next.
public sealed class WindowPlaceWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-place-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string File(string name) => Path.Combine(_folder, name);

    // the window's geometry as xdotool sees it, written by the script to a file
    private string Geometry(string name) => $"xdotool getwindowgeometry --shell \"$wid\" > '{File(name)}'";

    private (int X, int Y, int Width, int Height) ReadGeometry(string name)
    {
        Dictionary<string, int> values = System.IO.File.ReadAllLines(File(name))
            .Select(l => l.Split('='))
            .Where(p => p.Length == 2 && p[0] is "X" or "Y" or "WIDTH" or "HEIGHT")
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    [WindowFact(UsesMouse = true, CapturesWindow = true)]
    public void On_a_laptop_screen_the_first_window_fits_and_the_cannon_shows()
    {
        string script = AppProcess.ScriptStart + $"""
            {Geometry("geometry")}
            for i in 0 1 2 3 4; do import -window root '{File("screen")}'-$i.png; sleep 0.3; done
            xdotool key Escape Escape
            """;

        AppRun run = AppProcess.RunWithScript(["--fps", "60"], script, _folder, screenSize: "1366x768");

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        (int x, int y, int width, int height) = ReadGeometry("geometry");
        Assert.True(x >= 0 && y >= 0 && x + width <= 1366 && y + height <= 768, $"the window at {x},{y} {width}x{height} leaves the screen");
        // as large as the screen allows with a margin, in the portrait shape
        Assert.InRange(height, 640, 768);
        Assert.Equal(9.0 / 16, width / (double)height, 2);
        // the cannon's pale blue-grey base at the bottom middle of the screen, in one of a few
        // captures: the hint's finger sweeps over it, and a loaded machine may draw the first frame late
        bool CannonShows(int i) => Screenshot.Load(File($"screen-{i}.png"))
            .Count(new(583, y + height * 0.85f), new(783, y + height), c => c.B > c.R + 25 && c.B > 130 && c.G < 140) > 300;
        Assert.True(Enumerable.Range(0, 5).Any(CannonShows), "no cannon on the screen");
    }

    [WindowFact(UsesMouse = true)]
    public void The_window_opens_where_it_was_left_and_in_full_screen_if_it_was()
    {
        string moved = AppProcess.ScriptStart + """
            xdotool windowsize "$wid" 450 800
            xdotool windowmove "$wid" 100 50
            sleep 0.5
            xdotool key Escape Escape
            """;
        Assert.Equal(ExitCodes.Done, AppProcess.RunWithScript(["--fps", "60"], moved, _folder).ExitCode);

        string again = AppProcess.ScriptStart + $"""
            {Geometry("again")}
            xdotool key F11
            sleep 0.5
            xdotool key Escape Escape
            """;
        Assert.Equal(ExitCodes.Done, AppProcess.RunWithScript(["--fps", "60"], again, _folder).ExitCode);
        Assert.Equal((100, 50, 450, 800), ReadGeometry("again"));

        string full = AppProcess.ScriptStart + $"""
            {Geometry("full")}
            xdotool key F11
            sleep 0.5
            {Geometry("back")}
            xdotool key Escape Escape
            """;
        Assert.Equal(ExitCodes.Done, AppProcess.RunWithScript(["--fps", "60"], full, _folder).ExitCode);
        Assert.Equal((0, 0, 1280, 1024), ReadGeometry("full"));
        Assert.Equal((100, 50, 450, 800), ReadGeometry("back"));
    }
}
