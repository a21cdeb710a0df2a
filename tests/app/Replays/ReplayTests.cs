/*
 * Tests replays from end to end: a run's recorded input must play back to the results and state
 * the recording holds, and a replay that is malformed or does not fit the game must be refused
 * with the reason. Some tests start the game through AppProcess and compare exit codes, output and
 * errors; others call ReplayFile.Read directly for the rules of the format. The recording at
 * Recorded is only read or copied, and changed versions go into a temporary folder. Lines cuts a
 * run's output down to its result and state lines, the form in which runs and replays are
 * compared.
 */
using Splitshot.App;
using Splitshot.App.Replays;

namespace Splitshot.App.Tests.Replays;

public sealed class ReplayTests : IDisposable
{
    // recorded with: --headless --autoplay skilled --levels 0-0 --seed 3 --record tests/app/recordings/level-00-skilled.replay
    private static readonly string Recorded = Path.Combine(AppContext.BaseDirectory, "recordings", "level-00-skilled.replay");

    /// <summary>
    /// xUnit makes a new instance for each test case, so a case gets an empty folder of its own and
    /// Dispose removes it afterwards. The started game gets the same folder, and the signal test
    /// looks there for its logs/analytics.jsonl.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_recorded_level_replays_to_its_recorded_result_and_state_on_every_run()
    {
        ReplayFile replay = ReplayFile.Read(Recorded);
        // The expected lines come from the recording itself, so making it again needs no new
        // numbers in this test.
        IReadOnlyList<string> recorded = replay.Results;

        AppRun first = AppProcess.Run(["--replay", Recorded], virtualScreen: false, _folder);
        AppRun second = AppProcess.Run(["--replay", Recorded], virtualScreen: false, _folder);
        // timed, the replay plays every recorded frame, the same way
        AppRun timed = AppProcess.Run(["--replay", Recorded, "--stats"], virtualScreen: false, _folder);

        const string again = "if the level files or the game's play changed on purpose, record it again: "
            + "dotnet run --project app -- --headless --autoplay skilled --levels 0-0 --seed 3 --record tests/app/recordings/level-00-skilled.replay";
        // Checked first and with a message, so a recording that the level files have outgrown
        // fails with the command that renews it, not with a bare difference of lines.
        Assert.True(first.ExitCode == ExitCodes.Done, $"{first}\n{again}");
        Assert.Equal(recorded, Lines(first));
        // Whole outputs are compared here, debug lines included. The timed run goes through Lines
        // instead, because --stats adds lines of its own.
        Assert.Equal(first.Output, second.Output);
        Assert.Equal(recorded, Lines(timed));
        // Splitting first makes this a match of one whole line, so a count that merely begins with
        // the recorded digits does not pass.
        Assert.Contains($"frames {replay.FrameCount}", timed.Output.Split('\n', StringSplitOptions.TrimEntries));
        Assert.Contains(timed.Output.Split('\n'), l => l.StartsWith("phase-ms physics ", StringComparison.Ordinal));
        // These two patterns check the recording rather than the replay: without them, a recording
        // with no results and a run that printed none would compare as equal.
        Assert.Matches(@"^level 0: won hits \d+ balls \d+ seconds [\d.]+$", recorded[0]);
        Assert.Matches("^state [0-9a-f]{16}$", recorded[1]);
    }

    [Theory]
    // the recording was made on the first act's 28 levels, which the refusal names as another build's scenes
    [InlineData("version", "version 0.0.1 assets 0000000000000000", "was recorded by build 0.0.1 assets 0000000000000000 on the scenes level-00 level-01 ")]
    [InlineData("frame", "frame 0.0166 9 1 2 0", ", line 9: unknown event kind 9")]
    [InlineData("seed", "seed many", ", line 6: ")]
    [InlineData("splitshot-replay", "a shopping list", "is not a replay")]
    // a scene this game does not have, or a name that would reach outside its scenes: the
    // refusal names this game's own build, not one made of the recording's names
    [InlineData("build", "build level-00 level-100", "was recorded by build {this} on scenes this game does not have; this is build {this}. ")]
    [InlineData("build", "build ../../secret", "was recorded by build {this} on scenes this game does not have; this is build {this}. ")]
    // the range's level 0 is another scene than the one recorded
    [InlineData("build", "build level-01 level-00", "was not recorded on level-01, which it reaches here (it played level-00): record it again")]
    [InlineData("screen", "screen 0 0", ", line 8: expected \"screen\" and the width and height of the screen in pixels, each from 1 up")]
    public void A_replay_from_another_build_or_a_broken_one_is_refused_saying_why(string line, string replacement, string message)
    {
        string[] lines = File.ReadAllLines(Recorded);
        // Taken before the swap, since the version case overwrites this very line. Expected
        // messages use it through {this} both for the build that recorded and for the one running,
        // so those cases need the two to be the same.
        string recordedBy = lines[1]["version ".Length..];
        // A prefix found nowhere gives -1 and the assignment below then throws, so no case can
        // pass on an unchanged file.
        int at = Array.FindIndex(lines, l => l.StartsWith(line, StringComparison.Ordinal));
        lines[at] = replacement;
        string file = Path.Combine(_folder, "changed.replay");
        File.WriteAllLines(file, lines);

        AppRun run = AppProcess.Run(["--replay", file], virtualScreen: false, _folder);

        Assert.True(run.ExitCode == ExitCodes.Failed, run.ToString());
        Assert.Contains(message.Replace("{this}", recordedBy), run.Errors);
        // A result line would mean that the level was played before the refusal.
        Assert.DoesNotContain("level 0:", run.Output);
        // .NET begins the lines of a stack trace with this text, so its absence shows that the
        // refusal is a plain message and not an exception's dump.
        Assert.DoesNotContain("   at ", run.Errors);
    }

    // a replay is tied to the files of the levels it played, not to the whole build
    [Theory]
    [InlineData("scenes/level-05.json", true)]
    [InlineData("resources/DemoWalker.json", true)]
    [InlineData("scenes/level-00.json", false)]
    [InlineData("resources/EnemyX4.json", false)]
    [InlineData("resources/materials/Ground.json", false)]
    public void A_replay_is_refused_after_an_edit_of_a_file_its_level_uses_and_plays_after_an_edit_of_any_other(string file, bool plays)
    {
        // The edit goes into a private copy that --assets points the game at, so it reaches no
        // other run.
        string assets = Path.Combine(_folder, "assets");
        AppProcess.CopyAssets(assets);
        // a change of the bytes that changes nothing of the play
        File.AppendAllText(Path.Combine(assets, file), "\n");

        AppRun run = AppProcess.Run(["--replay", Recorded, "--assets", assets], virtualScreen: false, _folder);

        if (plays)
        {
            Assert.True(run.ExitCode == ExitCodes.Done, run.ToString());
            // With an edit elsewhere it is not enough that the replay starts: it must still give
            // the recorded results.
            Assert.Equal(ReplayFile.Read(Recorded).Results, Lines(run));
            return;
        }
        Assert.True(run.ExitCode == ExitCodes.Failed, run.ToString());
        Assert.Contains($"{Recorded} played level-00, whose files (the scene file, or a template or material it uses) have changed since it was recorded. ", run.Errors);
        Assert.DoesNotContain("level 0:", run.Output);
    }

    [Theory]
    [InlineData("build", "build", 3, "expected \"build\" and the names of the scenes the run was recorded on, one space apart")]
    [InlineData("build", "build level-00  level-01", 3, "expected \"build\" and the names of the scenes the run was recorded on, one space apart")]
    [InlineData("levels", "levels", 4, "expected \"levels player\" or \"levels A B\", a range of the recorded build's levels 0 to 27 with A not above B")]
    [InlineData("levels", "levels 0 99999999999", 4, "expected \"levels player\" or \"levels A B\"")]
    [InlineData("levels", "levels -5 1", 4, "expected \"levels player\" or \"levels A B\"")]
    [InlineData("levels", "levels 0 999", 4, "expected \"levels player\" or \"levels A B\"")]
    [InlineData("levels", "levels 3 1", 4, "expected \"levels player\" or \"levels A B\"")]
    [InlineData("prefs", "prefs Current_Level x", 5, "expected \"prefs\" and pairs of a name and a whole number")]
    [InlineData("prefs", "prefs Current_Level", 5, "expected \"prefs\" and pairs of a name and a whole number")]
    [InlineData("seed", "seed", 6, "expected \"seed\" and a whole number")]
    [InlineData("seed", "seed 1 2", 6, "expected \"seed\" and a whole number")]
    [InlineData("player", "player alien", 7, "expected \"player\" and who played: player, bot, novice, casual, skilled, expert")]
    [InlineData("screen", "screen 1080", 8, "expected \"screen\" and the width and height of the screen in pixels, each from 1 up")]
    [InlineData("screen", "screen -5 10", 8, "expected \"screen\" and the width and height of the screen in pixels, each from 1 up")]
    [InlineData("screen", "screen 1080 0", 8, "expected \"screen\" and the width and height of the screen in pixels, each from 1 up")]
    [InlineData("frame", "frame NaN", 9, "expected a frame's duration in seconds, above 0, not \"NaN\"")]
    [InlineData("frame", "frame -1", 9, "expected a frame's duration in seconds, above 0, not \"-1\"")]
    [InlineData("frame", "frame 0", 9, "expected a frame's duration in seconds, above 0, not \"0\"")]
    [InlineData("frame", "frame Infinity", 9, "expected a frame's duration in seconds, above 0, not \"Infinity\"")]
    [InlineData("frame", "frame 0.0166 0 NaN 2 0", 9, "expected an event as its kind, x and y in pixels and the finger's number")]
    [InlineData("frame", "frame 0.0166 0 1 2 x", 9, "expected an event as its kind, x and y in pixels and the finger's number")]
    public void A_broken_line_of_a_replay_is_refused_naming_that_line_and_what_belongs_there(string line, string replacement, int number, string expected)
    {
        string[] lines = File.ReadAllLines(Recorded);
        int at = Array.FindIndex(lines, l => l.StartsWith(line, StringComparison.Ordinal));
        lines[at] = replacement;
        string file = Path.Combine(_folder, "broken.replay");
        File.WriteAllLines(file, lines);

        // Assert.Throws takes this exact type only, so a FormatException or OverflowException that
        // escaped from parsing would fail the case.
        InvalidDataException e = Assert.Throws<InvalidDataException>(() => ReplayFile.Read(file));

        // Only the start is compared, as several cases give a shortened text: the full levels
        // message goes on after "levels A B".
        Assert.StartsWith($"{file}, line {number}: {expected}", e.Message);
    }

    /// <summary>
    /// A round trip: the header is read into a ReplayHeader, and HeaderText must write it back
    /// character for character. The three pairs cover the player's own levels, a range of one level
    /// at the upper end (27 27) and the full range from 0 to 27.
    /// </summary>
    [Fact]
    public void Every_way_a_run_is_written_down_reads_back_as_it_was_recorded()
    {
        string[] lines = File.ReadAllLines(Recorded);
        string file = Path.Combine(_folder, "kinds.replay");
        foreach ((string levels, string player) in new[] { ("levels player", "player player"), ("levels 27 27", "player bot"), ("levels 0 27", "player expert") })
        {
            // Index 3 is the levels line and index 6 the player line; the other header lines stay
            // as recorded.
            lines[3] = levels;
            lines[6] = player;
            File.WriteAllLines(file, lines);

            ReplayHeader header = ReplayFile.Read(file).Header;

            Assert.Equal(ReplayFormat.HeaderText(header).Split('\n')[..8], lines[..8]);
        }
    }

    [Fact]
    public void A_restart_from_the_pause_menu_is_read_as_coming_before_the_frame_that_follows_it_and_is_no_frame()
    {
        List<string> lines = [.. File.ReadAllLines(Recorded)];
        // after the header and three frames
        lines.Insert(11, ReplayFormat.RestartLine);
        string file = Path.Combine(_folder, "restart.replay");
        File.WriteAllLines(file, lines);

        ReplayFile replay = ReplayFile.Read(file);

        Assert.Equal(ReplayFile.Read(Recorded).FrameCount, replay.FrameCount);
        // Index 11 lies after eight header lines and frames 0, 1 and 2, so the restart belongs
        // before frame 3 and no other. The range runs one past the last frame, to catch a restart
        // that was placed after the end as well.
        Assert.Equal([3], Enumerable.Range(0, replay.FrameCount + 1).Where(replay.RestartsBefore));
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
        // Compares with the results stored in the file, not with what the recording run printed,
        // so both the writing and the replaying are checked.
        Assert.Equal(ReplayFile.Read(file).Results, Lines(replay));
    }

    [Fact]
    public void A_recording_a_replay_or_a_report_that_cannot_be_written_or_read_is_refused_before_any_play()
    {
        // An ordinary file is used as if it were a folder. No path can be created below it, even
        // by root, so the refusal does not depend on who runs the test.
        string file = Path.Combine(_folder, "a file");
        File.WriteAllText(file, "");

        AppRun record = AppProcess.Run(["--headless", "--autoplay", "--levels", "0-0", "--record", Path.Combine(file, "x.replay")], virtualScreen: false, _folder);
        AppRun replay = AppProcess.Run(["--replay", _folder], virtualScreen: false, _folder);
        AppRun report = AppProcess.Run(["--difficulty-report", "--out", Path.Combine(file, "report")], virtualScreen: false, _folder);

        // WrongCommandLine and not Failed: the path itself is turned down, along with the option
        // that gave it, whereas a replay with bad content ends in Failed.
        Assert.True(record.ExitCode == ExitCodes.WrongCommandLine, record.ToString());
        Assert.Contains($"--record {file}/x.replay: {file} is a file, not a folder", record.Errors);
        Assert.DoesNotContain("level 0:", record.Output);
        Assert.True(replay.ExitCode == ExitCodes.WrongCommandLine, replay.ToString());
        Assert.Contains($"--replay {_folder}: that is a folder; give a replay file", replay.Errors);
        Assert.True(report.ExitCode == ExitCodes.WrongCommandLine, report.ToString());
        Assert.Contains($"--out {file}/report: {file} is a file, not a folder", report.Errors);
    }

    [Fact]
    public void Empty_lines_an_editor_leaves_at_the_end_of_a_replay_are_no_frames()
    {
        string file = Path.Combine(_folder, "edited.replay");
        // Two more line breaks leave at least one empty line at the end, whether or not the
        // recording already ends with a line break.
        File.WriteAllText(file, File.ReadAllText(Recorded) + "\n\n");

        Assert.Equal(ReplayFile.Read(Recorded).FrameCount, ReplayFile.Read(file).FrameCount);
    }

    /// <summary>
    /// Beside the earlier recording lies again.replay.2147483646.partial, named after a process id
    /// far above the highest Linux gives out (4194304), so no running process can own it. The
    /// recording run has to clear it away along with its own working file, which is why the last
    /// check expects a single name.
    /// </summary>
    [Fact]
    public void A_recording_over_an_earlier_one_replaces_it_whole_at_the_end_of_the_run()
    {
        string file = Path.Combine(_folder, "again.replay");
        // The earlier file holds level 0 and the new run plays level 1, so a first line of "level
        // 1: " can come only from the new recording.
        File.Copy(Recorded, file);
        // left by a run killed outright, whose process is long gone
        File.WriteAllText(file + $".{int.MaxValue - 1}.partial", "splitshot-replay 1\n");

        AppRun record = AppProcess.Run(["--headless", "--autoplay", "--levels", "1-1", "--seed", "4", "--record", file], virtualScreen: false, _folder);
        AppRun replay = AppProcess.Run(["--replay", file], virtualScreen: false, _folder);

        Assert.True(record.ExitCode == ExitCodes.Done, record.ToString());
        Assert.True(replay.ExitCode == ExitCodes.Done, replay.ToString());
        Assert.Equal(Lines(record), Lines(replay));
        Assert.StartsWith("level 1: ", Lines(replay)[0]);
        // nothing of the recording is left beside it
        Assert.Equal(["again.replay"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_recording_through_a_link_replaces_the_file_the_link_leads_to_and_the_link_stays()
    {
        string kept = Path.Combine(_folder, "kept");
        Directory.CreateDirectory(kept);
        string earlier = Path.Combine(kept, "earlier.replay");
        File.Copy(Recorded, earlier);
        string link = Path.Combine(_folder, "link.replay");
        // The link stores its target as a full path, the same text that LinkTarget gives back
        // below.
        File.CreateSymbolicLink(link, earlier);

        AppRun record = AppProcess.Run(["--headless", "--autoplay", "--levels", "1-1", "--seed", "4", "--record", link], virtualScreen: false, _folder);
        AppRun replay = AppProcess.Run(["--replay", link], virtualScreen: false, _folder);

        Assert.True(record.ExitCode == ExitCodes.Done, record.ToString());
        // LinkTarget is null for a plain file, so this fails if the recording took the place of
        // the link instead of the file behind it.
        Assert.Equal(earlier, new FileInfo(link).LinkTarget);
        // The working file must be gone from the target's folder too, not just from the folder of
        // the link.
        Assert.Equal(["earlier.replay"], Directory.GetFiles(kept).Select(Path.GetFileName));
        Assert.True(replay.ExitCode == ExitCodes.Done, replay.ToString());
        Assert.StartsWith("level 1: ", Lines(replay)[0]);
    }

    [Fact]
    public void A_run_recording_onto_a_full_disk_plays_to_its_end_keeps_the_earlier_recording_and_says_so_in_one_line() =>
        RecordOntoAFullDisk(["--headless", "--autoplay", "skilled", "--levels", "0-0", "--seed", "3"], window: false);

    /// <summary>
    /// This run has no level range, only a limit of 600 frames, and must win level 0 within them,
    /// because the shared check looks for "level 0: won".
    /// </summary>
    [WindowFact]
    public void A_window_run_recording_onto_a_full_disk_plays_to_its_end_keeps_the_earlier_recording_and_says_so_in_one_line() =>
        RecordOntoAFullDisk(["--autoplay", "--frames", "600"], window: true);

    // a disk of 64 kB (root may mount one; elsewhere the test has nothing to run on) with room for
    // the earlier recording and a part of the next
    private void RecordOntoAFullDisk(string[] run, bool window)
    {
        string disk = Path.Combine(_folder, "disk");
        Directory.CreateDirectory(disk);
        // Returns before the try block, so nothing is unmounted that was never mounted. A user
        // without the right to mount gets a nonzero code from the tool and leaves here.
        if (!OperatingSystem.IsLinux() || RunTool("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", disk) != 0)
            return;
        try
        {
            string file = Path.Combine(disk, "run.replay");
            File.Copy(Recorded, file);
            // 16 << 10 is 16,384 bytes, a quarter of the disk's 65,536, which leaves 48 kB for the
            // earlier recording and the new one together. It is written after the copy so that the
            // earlier recording gets its room first.
            File.WriteAllBytes(Path.Combine(disk, "filler"), new byte[16 << 10]);

            AppRun record = AppProcess.Run([.. run, "--stats", "--record", file], virtualScreen: window, _folder);

            // The run counts as failed although the level is won, so a caller can tell from the
            // exit code alone that the recording was not made.
            Assert.True(record.ExitCode == ExitCodes.Failed, record.ToString());
            Assert.Contains("level 0: won", record.Output);
            // --stats prints this total, which is known only when the run is over, so the full
            // disk did not cut the play short.
            Assert.Contains(record.Output.Split('\n'), l => l.StartsWith("frames ", StringComparison.Ordinal));
            string said = Assert.Single(record.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("recording", StringComparison.Ordinal));
            // The reason in brackets is left out of both comparisons, as its wording comes from
            // the system.
            Assert.StartsWith($"splitshot: error: cannot write the recording {file} (", said);
            Assert.EndsWith("); the earlier one is left as it was", said);
            Assert.DoesNotContain("   at ", record.Errors);
            Assert.Equal(File.ReadAllBytes(Recorded), File.ReadAllBytes(file));
            // GetFiles promises no order, hence the sort. A third name would be a working file
            // left behind.
            Assert.Equal(["filler", "run.replay"], Directory.GetFiles(disk).Select(Path.GetFileName).Order());
        }
        finally
        {
            // Must run even when a check above fails: Dispose deletes _folder next, and a folder
            // cannot be removed while a disk is mounted on it.
            RunTool("umount", disk);
        }
    }

    /// <summary>
    /// Returns the tool's exit code and leaves its meaning to the caller. A program that is not
    /// installed gives no code: Process.Start throws.
    /// </summary>
    private static int RunTool(string program, params string[] arguments)
    {
        var start = new System.Diagnostics.ProcessStartInfo(program, arguments) { RedirectStandardError = true };
        using var process = System.Diagnostics.Process.Start(start)!;
        // Reads the error stream to its end before waiting, because a child blocked on a full pipe
        // would never exit. The text itself is dropped.
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }

    // a line or a file past what any recording can be is refused before it is held
    [Theory]
    [InlineData("one long line", "{file} is not a replay (its first line is not \"splitshot-replay 1\")")]
    [InlineData("a long frame", "{file}, line 9: the line runs past 1048576 characters, longer than any line a recording writes")]
    [InlineData("300 MB", "{file} is not a replay: it holds 314572800 bytes, far more than any file of its kind (268435456 at most)")]
    [InlineData("empty", "{file} is not a replay: it is empty")]
    public void A_replay_larger_than_any_recording_is_refused_saying_so(string kind, string expected)
    {
        string file = Path.Combine(_folder, "large.replay");
        string[] header = File.ReadAllLines(Recorded)[..8];
        switch (kind)
        {
            case "one long line":
                // 3 << 20 is 3,145,728 characters without a line break, three times the limit for
                // a line, yet the expected message speaks of the wrong first line and not of its
                // length.
                File.WriteAllText(file, new string('x', 3 << 20));
                break;
            case "a long frame":
                // Each repeat is 8 characters, so 200,000 of them make 1,600,000 and pass the
                // limit of 1,048,576. The events are well formed, which leaves the length as the
                // only reason to refuse the line.
                File.WriteAllText(file, string.Join('\n', header) + "\nframe 0.0166" + string.Concat(Enumerable.Repeat(" 0 1 2 0", 200_000)) + "\n");
                break;
            // 300 << 20 is 314,572,800 bytes, above the limit of 256 << 20, or 268,435,456. The
            // size has to be judged before the content: the file reads as zeros and would
            // otherwise be refused for its first line.
            case "300 MB":
                // sparse: takes no room on the disk
                using (var big = new FileStream(file, FileMode.CreateNew))
                    big.SetLength(300L << 20);
                break;
            default:
                File.WriteAllText(file, "");
                break;
        }

        InvalidDataException e = Assert.Throws<InvalidDataException>(() => ReplayFile.Read(file));

        Assert.Equal(expected.Replace("{file}", file), e.Message);
    }

    // the run is stopped once it has finished a level, with the earlier recording still in its place
    [WindowFact]
    public void A_window_run_stopped_by_a_signal_writes_its_recording_and_one_killed_keeps_the_earlier_one()
    {
        string file = Path.Combine(_folder, "stopped.replay");
        // In a raw string opened with $$, only doubled braces are filled in, so the shell's own $
        // signs pass through. The loop looks up to 450 times, 0.1 s apart, so for about 45 s, for
        // level_finish in the log. Then cmp checks that the target still equals the earlier
        // recording, and the signal is sent. A difference shows up as the word "touched" in the
        // output.
        string script = $$"""
            for i in $(seq 450); do grep -q level_finish "$SPLITSHOT_DATA_DIR/logs/analytics.jsonl" 2>/dev/null && break; sleep 0.1; done
            cmp -s '{{file}}' '{{Recorded}}' || echo "the earlier recording was touched while recording"
            kill -$SIGNAL $game
            """;
        // A program can handle TERM and HUP, and must then finish its recording and exit with
        // Done. KILL cannot be caught, so after it only the earlier file is checked.
        foreach (string signal in (string[])["TERM", "HUP", "KILL"])
        {
            // A round that ends well replaces this file, so each round starts by putting the
            // earlier recording back; both cmp and the KILL check compare with it.
            File.Copy(Recorded, file, overwrite: true);
            // A log from the round before already holds level_finish, and with it the script would
            // send its signal before the new run had finished a level.
            if (File.Exists(Path.Combine(_folder, "logs", "analytics.jsonl")))
                File.Delete(Path.Combine(_folder, "logs", "analytics.jsonl"));

            AppRun window = AppProcess.RunWithScript(["--autoplay", "--record", file], script.Replace("$SIGNAL", signal), _folder);

            Assert.DoesNotContain("touched", window.Output);
            if (signal == "KILL")
            {
                Assert.Equal(File.ReadAllBytes(Recorded), File.ReadAllBytes(file));
                continue;
            }
            AppRun replay = AppProcess.Run(["--replay", file], virtualScreen: false, _folder);
            Assert.True(window.ExitCode == ExitCodes.Done, $"SIG{signal}: {window}");
            Assert.Contains(Lines(window), l => l.StartsWith("level 0: won ", StringComparison.Ordinal));
            Assert.True(replay.ExitCode == ExitCodes.Done, $"SIG{signal}: {replay}");
            Assert.Equal(Lines(window), Lines(replay));
        }
    }

    /// <summary>
    /// The drag from y 365 to 605 is 240 pixels, a quarter of the window's 960, by way of a point
    /// 20 pixels to the left. The recording thus holds moves off the straight line, a release and a
    /// second press, made by a pointer and not by the bot.
    /// </summary>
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
        // Replayed without a window, so the result has to follow from the recorded frames and
        // events and not from the display.
        AppRun replay = AppProcess.Run(["--replay", file], virtualScreen: false, _folder);

        Assert.True(window.ExitCode == ExitCodes.Done, window.ToString());
        // Any outcome of level 0 will do here; what counts is that the replay repeats it, which
        // the last line checks.
        Assert.Contains("level 0: ", window.Output);
        Assert.True(replay.ExitCode == ExitCodes.Done, replay.ToString());
        Assert.Equal(Lines(window), Lines(replay));
    }

    // the menu's Restart (at y 397 of the 540 x 960 window) comes between two frames of the bot's play
    [WindowFact(UsesMouse = true)]
    public void A_run_restarted_from_the_pause_menu_replays_to_the_same_result()
    {
        string file = Path.Combine(_folder, "restarted.replay");
        // the bot wins level 0 in about 4.5 s of play: the restart comes well before
        string script = AppProcess.ScriptStart + """
            sleep 1
            xdotool key Escape
            sleep 0.3
            xdotool mousemove --window "$wid" 270 397 click 1
            wait_for 1 level_finish
            sleep 0.5
            xdotool key Escape Escape
            """;

        // The script uses wid and wait_for without defining them in its own text, so it depends on
        // ScriptStart being put in front.
        AppRun window = AppProcess.RunWithScript(["--autoplay", "--record", file], script, _folder);
        AppRun replay = AppProcess.Run(["--replay", file], virtualScreen: false, _folder);

        Assert.True(window.ExitCode == ExitCodes.Done, window.ToString());
        // One start is the opening of the level and the other the restart. Without this count, a
        // click that missed the menu item could go unnoticed, with no restart in the recording.
        Assert.Equal(2, window.Output.Split('\n').Count(l => l == "AnalyticsService.LevelStart(0);"));
        Assert.Contains(Lines(window), l => l.StartsWith("level 0: won ", StringComparison.Ordinal));
        Assert.True(replay.ExitCode == ExitCodes.Done, replay.ToString());
        // The state line is compared as well as the result, so a restart put back before the wrong
        // frame shows up if it changes how the play after it ends.
        Assert.Equal(Lines(window), Lines(replay));
    }

    // the result and state lines a run printed (the game's debug lines aside)
    private static string[] Lines(AppRun run) =>
        [.. run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => l.StartsWith("level ", StringComparison.Ordinal) || l.StartsWith("state ", StringComparison.Ordinal))];
}
