using Splitshot.App;

namespace Splitshot.App.Tests.Replays;

public class ReplayAndReportOptionsTests
{
    [Fact]
    public void Reads_the_profile_the_seed_the_report_and_the_replay_options()
    {
        Assert.True(AppOptions.TryParse(["--autoplay", "casual", "--seed", "-4", "--levels", "0-3", "--headless", "--record", "r.replay"], out AppOptions o, out string? error), error);
        Assert.Equal((true, "casual", -4, "r.replay"), (o.Autoplay, o.AutoplayProfile, o.Seed, o.RecordFile));
        Assert.True(AppOptions.TryParse(["--autoplay", "--levels", "0-3", "--headless"], out o, out error), error);
        Assert.Equal((true, null), (o.Autoplay, o.AutoplayProfile));
        Assert.True(AppOptions.TryParse(["--difficulty-report", "--runs", "5", "--out", "d", "--levels", "2-4"], out o, out error), error);
        Assert.Equal((true, 5, "d", (2, 4)), (o.DifficultyReport, o.Runs, o.OutFolder, o.Levels!.Value));
        Assert.True(AppOptions.TryParse(["--replay", "r.replay", "--window", "--mute", "--stats"], out o, out error), error);
        Assert.Equal(("r.replay", true, true), (o.ReplayFile, o.Window, o.Stats));
        Assert.True(AppOptions.TryParse(["--replay", "r.replay", "--window", "--screenshot", "last.png"], out o, out error), error);
        Assert.Equal(("r.replay", "last.png"), (o.ReplayFile, o.ScreenshotPath));
    }

    [Theory]
    [InlineData("--autoplay takes a profile (novice, casual, skilled, expert) or nothing, not \"pro\"", "--autoplay", "pro")]
    [InlineData("--seed takes a whole number, not \"x\"", "--seed", "x")]
    [InlineData("--runs takes a whole number of runs from 1 up, not \"0\"", "--difficulty-report", "--runs", "0")]
    [InlineData("--runs and --out go with --difficulty-report", "--runs", "3")]
    [InlineData("--window goes with --replay FILE (every other run has a window unless --headless)", "--window")]
    [InlineData("--difficulty-report takes only --levels A-B, --runs N, --out DIR, --seed N and --assets DIR", "--difficulty-report", "--autoplay")]
    [InlineData("--replay FILE takes only --window, --mute, --stats, --screenshot FILE and --assets DIR: the rest comes from the recording", "--replay", "r", "--levels", "0-1")]
    [InlineData("--replay FILE takes only --window, --mute, --stats, --screenshot FILE and --assets DIR: the rest comes from the recording", "--replay", "r", "--record", "s")]
    [InlineData("give either --difficulty-report or --replay FILE", "--replay", "r", "--difficulty-report")]
    [InlineData("--screenshot with --replay FILE needs --window", "--replay", "r", "--screenshot", "a.png")]
    [InlineData("--difficulty-report takes only --levels A-B, --runs N, --out DIR, --seed N and --assets DIR", "--difficulty-report", "--screenshot", "a.png")]
    [InlineData("--record cannot go with --watch: a level rebuilt while recording would not play back", "--record", "r", "--watch")]
    public void Refuses_a_wrong_combination_with_the_reason(string expected, params string[] args)
    {
        Assert.False(AppOptions.TryParse(args, out _, out string? error));
        Assert.Equal(expected, error);
    }
}
