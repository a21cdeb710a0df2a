/*
 * Starts the game as a separate process without a screen and judges it by what it leaves behind:
 * the exit code, the "level N: ..." lines, the statistics and the files in its data folder. The
 * tests cover levels won by the bot, a range the build lacks, a level without a player and the
 * crowded stress scene.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Splitshot.App;

namespace Splitshot.App.Tests;

// The whole game as a player starts it, headless: the bot through a range of levels.
public sealed partial class GameRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so a run starts with an empty folder; the
    /// exact count of report lines below depends on that.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-run-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("0-1", new[] { 0, 1 })]
    [InlineData("27-27", new[] { 27 })]
    public void The_bot_wins_the_first_levels_and_the_finale_with_one_line_and_two_reports_per_level(string range, int[] levels)
    {
        AppRun run = AppProcess.Run(["--headless", "--autoplay", "--levels", range], virtualScreen: false, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        string[] lines = [.. run.Output.Split('\n').Where(l => l.StartsWith("level ", StringComparison.Ordinal))];
        // Checked before the loop, which indexes the lines by the expected levels and would not
        // notice an extra one.
        Assert.Equal(levels.Length, lines.Length);
        for (int i = 0; i < levels.Length; i++)
            Assert.Matches(LevelLine(levels[i]), lines[i]);

        string[] reports = File.ReadAllLines(Path.Combine(_folder, "logs", "analytics.jsonl"));
        Assert.Equal(2 * levels.Length, reports.Length);
        for (int i = 0; i < levels.Length; i++)
        {
            using JsonDocument start = JsonDocument.Parse(reports[2 * i]);
            using JsonDocument finish = JsonDocument.Parse(reports[2 * i + 1]);
            Assert.Equal(("level_start", levels[i].ToString()), (start.RootElement.GetProperty("event").GetString(), start.RootElement.GetProperty("level").GetString()));
            Assert.Equal(("level_finish", true), (finish.RootElement.GetProperty("event").GetString(), finish.RootElement.GetProperty("levelComplete").GetBoolean()));
        }
        // the bot plays on a copy of the progress: the player's save is not touched
        Assert.False(File.Exists(Path.Combine(_folder, "prefs.json")));
    }

    [Fact]
    public void A_range_outside_the_build_is_refused()
    {
        // Read from the build list so that added levels don't break the test. With a last level of
        // 27 the range asked for is 20-40, which starts inside the build and ends outside it.
        int last = LevelCheck.Loader(AppProcess.AssetsFolder).BuildList.Count - 1;
        AppRun run = AppProcess.Run(["--headless", "--autoplay", "--levels", $"20-{last + 13}"], virtualScreen: false, _folder);

        Assert.Equal(ExitCodes.WrongCommandLine, run.ExitCode);
        Assert.Contains($"--levels 20-{last + 13}: the build has levels 0 to {last}", run.Errors);
    }

    [Fact]
    public void A_level_nobody_plays_is_given_up_as_a_timeout_not_a_loss()
    {
        // without the bot nobody presses the hint away, so the enemies never walk
        AppRun run = AppProcess.Run(["--headless", "--levels", "0-0"], virtualScreen: false, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        // Single also fails on a second level line. The pattern takes 300.0 to 309.9 seconds, and
        // no balls proves that nobody pressed.
        Assert.Matches("^level 0: timeout hits 0 balls 0 seconds 30[0-9]\\.[0-9]$", run.Output.Split('\n').Single(l => l.StartsWith("level ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_stress_scene_holds_more_than_a_thousand_balls_in_play_against_the_bot_with_enemies_left()
    {
        // ten seconds of play: the lanes have filled and the column of enemies still stands
        AppRun run = AppProcess.Run(["--headless", "--autoplay", "--scene", "stress", "--frames", "600", "--stats"], virtualScreen: false, _folder);

        Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
        Assert.InRange(run.Stat("balls-in-play-most"), 1000, int.MaxValue);
        Assert.InRange(run.Stat("bricks-left"), 1, int.MaxValue);
    }

    /// <summary>
    /// Hits and balls must start with a digit from 1 to 9, so a win reported with zero of either
    /// does not match.
    /// </summary>
    private static Regex LevelLine(int level) => new($"^level {level}: won hits [1-9][0-9]* balls [1-9][0-9]* seconds [0-9]+\\.[0-9]$");
}
