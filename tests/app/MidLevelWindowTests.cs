using System.Numerics;
using Raylib_cs;
using Splitshot.App;

namespace Splitshot.App.Tests;

// The bot mid-level in a real window under a virtual screen; the screenshot (window pixels, y down,
// 540 x 960; the logical 1080 x 1920 screen is drawn at half size) shows what is in play.
// A class of its own, so that it runs beside the other window tests.
public sealed class MidLevelWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-level-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void Mid_level_the_picture_shows_enemies_with_their_numbers_the_cannon_and_balls_with_trails()
    {
        string shot = Path.Combine(_folder, "level.png");
        string recording = Path.Combine(_folder, "level.replay");

        // recorded without a window, then drawn in one: its frames are the recording's, however
        // slowly a busy machine draws them
        AppRun record = AppProcess.Run(["--headless", "--level", "3", "--autoplay", "--seed", "1", "--frames", "300", "--record", recording], virtualScreen: false, _folder);
        AppRun run = AppProcess.Run(["--replay", recording, "--window", "--mute", "--screenshot", shot], virtualScreen: true, _folder);

        Assert.True(record.ExitCode == ExitCodes.Done, record.ToString());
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
        // the cannon at the bottom middle: its pale base, and its dark barrel, which is drawn on its
        // own after the other opaque meshes and would be missing alone
        Assert.True(picture.Count(new(220, 860), new(320, 959), c => c.B > c.R + 30 && c.B > 150) > 200, "no cannon base");
        Assert.True(picture.Count(new(220, 760), new(320, 880), c => c.B > c.G && c.R < 90 && c.B > 90) > 800, "no cannon barrel");
    }
}
