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

    [WindowFact(UsesMouse = true, CapturesWindow = true)]
    public void A_press_in_the_sky_beside_the_field_aims_and_shows_its_ring_and_arrow_where_it_was()
    {
        string shot = Path.Combine(_folder, "aim-in-bar.png");
        string script = $"""
            wid=$(xdotool search --sync --onlyvisible --name '^Splitshot$' | head -1)
            xdotool windowsize "$wid" 1200 700
            sleep 1.5
            xdotool mousemove --window "$wid" 150 250 mousedown 1
            sleep 0.3
            xdotool mousemove --window "$wid" 200 450
            sleep 1
            import -window "$wid" '{shot}'
            xdotool mouseup 1
            """;

        AppRun run = AppProcess.RunWithScript(["--fps", "60", "--frames", "240", "--stats"], script, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        // the pull aimed the cannon, which fired
        Assert.True(run.Stat("balls-fired") > 0, run.ToString());
        Screenshot picture = Screenshot.Load(shot);
        // the white ring around the press, in the bar left of the field (the sky there is blue)
        Assert.True(picture.Count(new(110, 210), new(190, 290), c => c.R > 220 && c.G > 220 && c.B > 220) > 100, "no ring where the press was");
        // and the yellow arrow pointing away from the pull, above the ring
        Assert.True(picture.Count(new(60, 100), new(200, 240), c => c.R > 150 && c.G > 150 && c.B < c.R - 40) > 50, "no aim arrow by the ring");
    }

    private static bool IsBlack(Color c) => c.R < 24 && c.G < 24 && c.B < 24;
}
