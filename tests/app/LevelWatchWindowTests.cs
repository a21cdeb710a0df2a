using Raylib_cs;
using System.Text.RegularExpressions;
using Splitshot.App;

namespace Splitshot.App.Tests;

// --watch in a real window: a level saved while it plays is rebuilt, a broken save is shown over it.
[Collection(RunsAlone.Name)]
public sealed class LevelWatchWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-watch-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact(UsesMouse = true)]
    public void A_level_edited_while_it_plays_is_rebuilt_and_a_broken_edit_is_shown_over_the_last_good_level()
    {
        string assets = Path.Combine(_folder, "assets");
        AppProcess.CopyAssets(assets);
        string level = Path.Combine(assets, "scenes", "level-00.json");
        string original = File.ReadAllText(level);
        // the first enemy becomes an X8: 4 bricks more on the field
        int first = original.IndexOf("\"instance\": \"EnemyX4\"", StringComparison.Ordinal);
        string edited = original[..first] + "\"instance\": \"EnemyX8\"" + original[(first + "\"instance\": \"EnemyX4\"".Length)..];
        string broken = edited.Replace("\"_timeBtwnBalls\": 0.1,", "\"_timeBtwnBalls\": \"often\",");
        File.WriteAllText(Path.Combine(_folder, "edited.json"), edited);
        File.WriteAllText(Path.Combine(_folder, "broken.json"), broken);
        string shot = Path.Combine(_folder, "watch.png");
        // saves as editors make them: a copy renamed over the file, and a file emptied and then written
        string script = $"""
            xdotool search --sync --onlyvisible --name '^Splitshot$' >/dev/null
            sleep 1.5
            cp '{_folder}/edited.json' '{level}.tmp' && mv '{level}.tmp' '{level}'
            sleep 2.5
            : > '{level}'
            sleep 0.05
            cat '{_folder}/broken.json' > '{level}'
            sleep 2.5
            """;

        AppRun run = AppProcess.RunWithScript(["--assets", assets, "--watch", "--fps", "60", "--frames", "720", "--stats", "--screenshot", shot], script, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.Equal(1, Regex.Count(run.Output, "^watch: rebuilding level-00 from the changed files \\(scenes/level-00.json\\)$", RegexOptions.Multiline));
        Assert.Equal(10, run.Stat("bricks-left"));
        Assert.Contains("scenes/level-00.json:11: object \"Level/Cannon/Aim\", BallShooter._timeBtwnBalls: expected a number, got \"often\"", run.Errors);
        Assert.Contains("level-00 plays on as it was", run.Errors);
        Screenshot picture = Screenshot.Load(shot);
        // the dark red panel across the bottom, over the cannon, light text on it, and the level's
        // title and the field above it
        static bool Panel(Color c) => c.R > c.G + 30 && c.R > c.B + 30 && c.R < 90;
        Assert.True(picture.Count(new(0, 940), new(539, 959), Panel) > 2000, "no error panel at the bottom");
        Assert.True(picture.Any(new(0, 900), new(539, 959), c => c.R > 200 && c.G > 180), "no text on the error panel");
        Assert.False(picture.Any(new(0, 0), new(539, 120), Panel), "the panel covers the level's title");
        Assert.False(picture.Any(new(0, 500), new(539, 520), Panel), "the panel covers the game");
    }
    [WindowFact(UsesMouse = true)]
    public void A_level_saved_while_another_level_is_broken_is_rebuilt_and_goes_on_from_where_it_was()
    {
        string assets = Path.Combine(_folder, "assets");
        AppProcess.CopyAssets(assets);
        string level = Path.Combine(assets, "scenes", "level-00.json");
        string other = Path.Combine(assets, "scenes", "level-05.json");
        string original = File.ReadAllText(level);
        // the first enemy becomes an X8: 4 bricks more on the field, 10 in all
        int first = original.IndexOf("\"instance\": \"EnemyX4\"", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(_folder, "edited.json"), original[..first] + "\"instance\": \"EnemyX8\"" + original[(first + "\"instance\": \"EnemyX4\"".Length)..]);
        File.WriteAllText(Path.Combine(_folder, "broken.json"), File.ReadAllText(other).Replace("\"_timeBtwnBalls\": 0.09,", "\"_timeBtwnBalls\": \"often\","));
        // press where the aim gesture starts and pull a quarter of the screen down: the enemies walk
        // and the cannon fires straight ahead; level 5 breaks, then level 0 is saved mid-play
        string script = $"""
            wid=$(xdotool search --sync --onlyvisible --name '^Splitshot$' | head -1)
            sleep 1.5
            xdotool mousemove --window "$wid" 270 365 mousedown 1
            sleep 0.3
            xdotool mousemove --window "$wid" 270 605
            sleep 4
            cat '{_folder}/broken.json' > '{other}'
            sleep 0.5
            cp '{_folder}/edited.json' '{level}.tmp' && mv '{level}.tmp' '{level}'
            sleep 3
            xdotool mouseup 1
            sleep 2
            """;

        AppRun run = AppProcess.RunWithScript(["--assets", assets, "--watch", "--frames", "900", "--stats"], script, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.Matches("(?m)^watch: rebuilding level-00 from the changed files \\((scenes/level-00.json, scenes/level-05.json|scenes/level-00.json)\\)$", run.Output);
        Assert.Contains("other files have errors; level-00 is rebuilt all the same", run.Errors);
        Assert.Contains("scenes/level-05.json:11: object \"Level/Cannon/Aim\", BallShooter._timeBtwnBalls: expected a number, got \"often\"", run.Errors);
        // the play before the save was played again on the rebuilt level: its hits count, and the
        // enemies walked on (a level started again would stand behind its hint, the finger still down)
        Match resumed = Regex.Match(run.Output, "(?m)^watch: level-00 goes on from ([0-9.]+) s of play$");
        Assert.True(resumed.Success, run.ToString());
        Assert.InRange(double.Parse(resumed.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 3.0, 30.0);
        Assert.InRange(run.Stat("bricks-left"), 0, 9);
    }
}
