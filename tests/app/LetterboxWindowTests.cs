using Raylib_cs;
using Splitshot.App;

namespace Splitshot.App.Tests;

public sealed class LetterboxWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-landscape-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact(UsesMouse = true)]
    public void A_landscape_window_fills_its_side_bars_with_the_sky_shading_down_instead_of_black()
    {
        string shot = Path.Combine(_folder, "landscape.png");
        // the window opens hidden and is shown once it has its size: resized before, it would lose this one
        const string script = """
            wid=$(xdotool search --sync --onlyvisible --name '^Splitshot$' | head -1)
            xdotool windowsize "$wid" 1200 700
            """;

        AppRun run = AppProcess.RunWithScript(["--fps", "60", "--frames", "180", "--screenshot", shot], script, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Screenshot picture = Screenshot.Load(shot);
        Assert.Equal((1200, 700), (picture.Width, picture.Height));
        // the portrait screen takes the middle 394 pixels; left and right of it nothing is black
        Assert.Equal(0, picture.Count(new(0, 0), new(380, 699), IsBlack));
        Assert.Equal(0, picture.Count(new(820, 0), new(1199, 699), IsBlack));
        // at the top the bars carry the level's light blue sky, lower down a deeper tone of it, the
        // same on both sides, and dimmed as the playfield is under its hint
        Color top = picture.At(40, 2), low = picture.At(40, 690);
        Assert.True(top.B > 170 && top.B > top.G && top.G > top.R, $"no sky at the top of the bar: {top}");
        Assert.Equal(picture.At(600, 2), top);
        Assert.True(low.B < top.B - 40 && low.B > low.R, $"no deeper sky at the bottom: {low}");
        Assert.Equal(top, picture.At(1159, 2));
    }

    private static bool IsBlack(Color c) => c.R < 24 && c.G < 24 && c.B < 24;
}
