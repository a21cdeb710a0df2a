using Splitshot.App;
using Splitshot.App.Replays;

namespace Splitshot.App.Tests.Replays;

public sealed class ReplayTests : IDisposable
{
    // recorded with: --headless --autoplay skilled --levels 0-0 --seed 3 --record tests/app/recordings/level-00-skilled.replay
    private static readonly string Recorded = Path.Combine(AppContext.BaseDirectory, "recordings", "level-00-skilled.replay");

    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_recorded_level_replays_to_its_recorded_result_and_state_on_every_run()
    {
        ReplayFile replay = ReplayFile.Read(Recorded);
        IReadOnlyList<string> recorded = replay.Results;

        AppRun first = AppProcess.Run(["--replay", Recorded], virtualScreen: false, _folder);
        AppRun second = AppProcess.Run(["--replay", Recorded], virtualScreen: false, _folder);
        // timed, the replay plays every recorded frame, the same way
        AppRun timed = AppProcess.Run(["--replay", Recorded, "--stats"], virtualScreen: false, _folder);

        const string again = "if the level files or the game's play changed on purpose, record it again: "
            + "dotnet run --project app -- --headless --autoplay skilled --levels 0-0 --seed 3 --record tests/app/recordings/level-00-skilled.replay";
        Assert.True(first.ExitCode == ExitCodes.Done, $"{first}\n{again}");
        Assert.Equal(recorded, Lines(first));
        Assert.Equal(first.Output, second.Output);
        Assert.Equal(recorded, Lines(timed));
        Assert.Contains($"frames {replay.FrameCount}", timed.Output.Split('\n', StringSplitOptions.TrimEntries));
        Assert.Contains(timed.Output.Split('\n'), l => l.StartsWith("phase-ms physics ", StringComparison.Ordinal));
        Assert.Matches(@"^level 0: won hits \d+ balls \d+ seconds [\d.]+$", recorded[0]);
        Assert.Matches("^state [0-9a-f]{16}$", recorded[1]);
    }

    [Theory]
    [InlineData("version", "version 0.0.1 assets 0000000000000000", "was recorded by build 0.0.1 assets 0000000000000000; this is build")]
    [InlineData("frame", "frame 0.0166 9 1 2 0", ", line 9: unknown event kind 9")]
    [InlineData("seed", "seed many", ", line 6: ")]
    [InlineData("splitshot-replay", "a shopping list", "is not a replay")]
    // a scene this game does not have, or a name that would reach outside its scenes
    [InlineData("build", "build level-00 level-99", "was recorded by build")]
    [InlineData("build", "build ../../secret", "was recorded by build")]
    public void A_replay_from_another_build_or_a_broken_one_is_refused_saying_why(string line, string replacement, string message)
    {
        string[] lines = File.ReadAllLines(Recorded);
        int at = Array.FindIndex(lines, l => l.StartsWith(line, StringComparison.Ordinal));
        lines[at] = replacement;
        string file = Path.Combine(_folder, "changed.replay");
        File.WriteAllLines(file, lines);

        AppRun run = AppProcess.Run(["--replay", file], virtualScreen: false, _folder);

        Assert.True(run.ExitCode == ExitCodes.Failed, run.ToString());
        Assert.Contains(message, run.Errors);
        Assert.DoesNotContain("level 0:", run.Output);
    }

    [Fact]
    public void A_run_of_one_scene_opened_by_name_replays_to_its_recorded_results()
    {
        string file = Path.Combine(_folder, "scene.replay");
        AppRun record = AppProcess.Run(["--headless", "--autoplay", "--scene", "level-00", "--seed", "2", "--frames", "900", "--record", file], virtualScreen: false, _folder);
        AppRun replay = AppProcess.Run(["--replay", file], virtualScreen: false, _folder);

        Assert.True(record.ExitCode == ExitCodes.Done, record.ToString());
        Assert.True(replay.ExitCode == ExitCodes.Done, replay.ToString());
        // the bot won the scene, went on from its win screen and played it again
        Assert.True(ReplayFile.Read(file).Results.Count(l => l.StartsWith("level 0: won ", StringComparison.Ordinal)) >= 2, record.ToString());
        Assert.Equal(ReplayFile.Read(file).Results, Lines(replay));
    }

    [Fact]
    public void A_recording_or_a_report_that_cannot_be_written_is_refused_before_any_play()
    {
        string file = Path.Combine(_folder, "a file");
        File.WriteAllText(file, "");

        AppRun record = AppProcess.Run(["--headless", "--autoplay", "--levels", "0-0", "--record", Path.Combine(file, "x.replay")], virtualScreen: false, _folder);
        AppRun report = AppProcess.Run(["--difficulty-report", "--out", Path.Combine(file, "report")], virtualScreen: false, _folder);

        Assert.True(record.ExitCode == ExitCodes.Failed, record.ToString());
        Assert.Contains($"cannot write the replay {file}/x.replay", record.Errors);
        Assert.DoesNotContain("level 0:", record.Output);
        Assert.True(report.ExitCode == ExitCodes.Failed, report.ToString());
        Assert.Contains($"cannot write the report to {file}/report", report.Errors);
    }

    [WindowFact(UsesMouse = true)]
    public void A_run_recorded_in_a_window_with_the_real_mouse_replays_headless_to_the_same_result()
    {
        // press where the aim gesture starts, drag a quarter of the screen down (straight ahead at
        // full length), hold until level 0 is won, let go and press again once on the way
        const string script = """
            wid=$(xdotool search --sync --name '^Splitshot$' | head -1)
            sleep 1.5
            xdotool mousemove --window "$wid" 270 365 mousedown 1
            sleep 0.3
            xdotool mousemove --window "$wid" 250 485
            sleep 0.2
            xdotool mousemove --window "$wid" 270 605
            sleep 3
            xdotool mouseup 1
            sleep 0.2
            xdotool click 1
            xdotool mousemove --window "$wid" 270 365 mousedown 1 mousemove --window "$wid" 270 605
            sleep 30
            xdotool mouseup 1
            """;
        string file = Path.Combine(_folder, "window.replay");

        AppRun window = AppProcess.RunWithScript(["--levels", "0-0", "--record", file], script, _folder);
        AppRun replay = AppProcess.Run(["--replay", file], virtualScreen: false, _folder);

        Assert.True(window.ExitCode == ExitCodes.Done, window.ToString());
        Assert.Contains("level 0: ", window.Output);
        Assert.True(replay.ExitCode == ExitCodes.Done, replay.ToString());
        Assert.Equal(Lines(window), Lines(replay));
    }

    // the result and state lines a run printed (the game's debug lines aside)
    private static string[] Lines(AppRun run) =>
        [.. run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => l.StartsWith("level ", StringComparison.Ordinal) || l.StartsWith("state ", StringComparison.Ordinal))];
}
