/*
 * Pins down what AppOptions.TryParse accepts and refuses for recording, replaying and difficulty
 * reports, and the words it refuses with. No run is started: each test passes argument lists and
 * looks at the parsed options, the error or the files in its own temporary folder. The cases go
 * from good combinations through wrong ones and unusable paths to pipes and devices, and end with
 * paths that are accepted without anything being created. Folder listings serve as the check that
 * parsing leaves the disk alone.
 */
using System.Runtime.Versioning;
using Splitshot.App;
using Splitshot.Engine.Persistence;

namespace Splitshot.App.Tests.Replays;

public sealed class ReplayAndReportOptionsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-options-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each case, so each starts with a folder holding just this
    /// file. It is empty and --replay still accepts it below: parsing wants a regular file to be
    /// there and does not check that it holds a recording.
    /// </summary>
    public ReplayAndReportOptionsTests() => File.WriteAllText(Path.Combine(_folder, "r.replay"), "");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Reads_the_profile_the_seed_the_report_and_the_replay_options()
    {
        string r = Path.Combine(_folder, "r.replay"), d = Path.Combine(_folder, "d"), last = Path.Combine(_folder, "last.png");
        // The error is passed as the assertion's message, so a failure shows the reason for the
        // refusal. The seed -4 starts with a dash and must still be taken as the value of --seed,
        // not as another option.
        Assert.True(AppOptions.TryParse(["--autoplay", "casual", "--seed", "-4", "--levels", "0-3", "--headless", "--record", r], out AppOptions o, out string? error), error);
        Assert.Equal((true, "casual", -4, r), (o.Autoplay, o.AutoplayProfile, o.Seed, o.RecordFile));
        // Here --autoplay is followed by another option, so there is no profile to take: autoplay
        // is on and the profile stays null.
        Assert.True(AppOptions.TryParse(["--autoplay", "--levels", "0-3", "--headless"], out o, out error), error);
        Assert.Equal((true, null), (o.Autoplay, o.AutoplayProfile));
        Assert.True(AppOptions.TryParse(["--difficulty-report", "--runs", "5", "--out", d, "--levels", "2-4"], out o, out error), error);
        Assert.Equal((true, 5, d, (2, 4)), (o.DifficultyReport, o.Runs, o.OutFolder, o.Levels!.Value));
        Assert.True(AppOptions.TryParse(["--replay", r, "--window", "--mute", "--stats"], out o, out error), error);
        Assert.Equal((r, true, true), (o.ReplayFile, o.Window, o.Stats));
        Assert.True(AppOptions.TryParse(["--replay", r, "--window", "--screenshot", last], out o, out error), error);
        Assert.Equal((r, last), (o.ReplayFile, o.ScreenshotPath));
        // One option takes three values, in the order level, profile, seed; the seed is negative
        // here and must not be read as an option.
        Assert.True(AppOptions.TryParse(["--replay-run", "27", "novice", "-1308664776", "--window"], out o, out error), error);
        Assert.Equal(((27, "novice", -1308664776), true), (o.ReplayRun!.Value, o.Window));
        Assert.True(AppOptions.TryParse(["--autoplay", "straight", "--level", "4"], out o, out error), error);
        Assert.Equal("straight", o.AutoplayProfile);
    }

    /// <summary>
    /// The first value is the expected message, the rest is the command line. Messages are compared
    /// whole, so a new profile or a newly allowed option means changing the texts here too. File
    /// names such as r and a.png are relative and this test makes none of them, so a wrong
    /// combination has to be reported ahead of a missing file. For --runs, 0 lies just below the
    /// range, while 2147483647 still fits an int and is refused by the upper limit of 1000000.
    /// </summary>
    [Theory]
    [InlineData("--autoplay takes a profile (novice, casual, skilled, expert, straight) or nothing, not \"pro\"", "--autoplay", "pro")]
    [InlineData("--seed takes a whole number, not \"x\"", "--seed", "x")]
    [InlineData("--runs takes a whole number of runs from 1 to 1000000, not \"0\"", "--difficulty-report", "--runs", "0")]
    [InlineData("--runs takes a whole number of runs from 1 to 1000000, not \"2147483647\"", "--difficulty-report", "--runs", "2147483647", "--levels", "0-0")]
    [InlineData("--runs and --out go with --difficulty-report or --generate N", "--runs", "3")]
    [InlineData("--window goes with --replay FILE or --replay-run (every other run has a window unless --headless)", "--window")]
    [InlineData("--difficulty-report takes only --levels A-B, --runs N, --out DIR, --seed N and --assets DIR, not --autoplay", "--difficulty-report", "--autoplay")]
    [InlineData("--difficulty-report takes only --levels A-B, --runs N, --out DIR, --seed N and --assets DIR, not --mute", "--difficulty-report", "--runs", "2", "--mute")]
    [InlineData("--difficulty-report takes only --levels A-B, --runs N, --out DIR, --seed N and --assets DIR, not --stats", "--stats", "--difficulty-report")]
    [InlineData("--difficulty-report takes only --levels A-B, --runs N, --out DIR, --seed N and --assets DIR, not --screenshot", "--difficulty-report", "--screenshot", "a.png")]
    [InlineData("--difficulty-report takes only --levels A-B, --runs N, --out DIR, --seed N and --assets DIR, not --window", "--difficulty-report", "--window")]
    [InlineData("--replay FILE takes only --window, --mute, --stats, --screenshot FILE, --fps N, --vsync off and --assets DIR, not --levels: the rest comes from the recording", "--replay", "r", "--levels", "0-1")]
    [InlineData("--replay FILE takes only --window, --mute, --stats, --screenshot FILE, --fps N, --vsync off and --assets DIR, not --record: the rest comes from the recording", "--replay", "r", "--record", "s")]
    [InlineData("--replay FILE takes only --window, --mute, --stats, --screenshot FILE, --fps N, --vsync off and --assets DIR, not --seed: the rest comes from the recording", "--replay", "r", "--window", "--seed", "1")]
    [InlineData("--mute with --replay FILE needs --window: a replay without one makes no sound", "--replay", "r", "--mute")]
    [InlineData("give either --difficulty-report or --replay FILE", "--replay", "r", "--difficulty-report")]
    [InlineData("--screenshot with --replay FILE needs --window", "--replay", "r", "--screenshot", "a.png")]
    [InlineData("--fps and --vsync with --replay FILE need --window", "--replay", "r", "--fps", "60")]
    [InlineData("--difficulty-report takes only --levels A-B, --runs N, --out DIR, --seed N and --assets DIR, not --fps", "--difficulty-report", "--fps", "60")]
    [InlineData("--record cannot go with --watch: a level rebuilt while recording would not play back", "--record", "r", "--watch")]
    [InlineData("--replay-run takes a level, a profile and a seed, as difficulty-lost.csv has them: --replay-run 6 novice 1234", "--replay-run", "6", "novice")]
    [InlineData("--replay-run takes a level, a profile and a seed, as difficulty-lost.csv has them: --replay-run 6 novice 1234; \"six\" is no level number", "--replay-run", "six", "novice", "1")]
    [InlineData("--replay-run takes a level, a profile and a seed, as difficulty-lost.csv has them: --replay-run 6 novice 1234; \"pro\" is none of the profiles (novice, casual, skilled, expert, straight)", "--replay-run", "6", "pro", "1")]
    [InlineData("--replay-run takes a level, a profile and a seed, as difficulty-lost.csv has them: --replay-run 6 novice 1234; \"1.5\" is no whole number", "--replay-run", "6", "novice", "1.5")]
    [InlineData("--replay-run LEVEL PROFILE SEED takes only --window and --assets DIR, not --seed: the rest comes from the run", "--replay-run", "6", "novice", "1", "--seed", "2")]
    [InlineData("--replay-run LEVEL PROFILE SEED takes only --window and --assets DIR, not --difficulty-report: the rest comes from the run", "--replay-run", "6", "novice", "1", "--difficulty-report")]
    public void Refuses_a_wrong_combination_with_the_reason(string expected, params string[] args)
    {
        Assert.False(AppOptions.TryParse(args, out _, out string? error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// Attribute arguments must be constants, so {folder} is filled in at run time, in the
    /// arguments and in the expected text. The second case spells one file in two ways, with and
    /// without ./, so the two must be recognised as the same file while the message quotes the path
    /// as typed after --record.
    /// </summary>
    [Theory]
    [InlineData("--record and --screenshot name the same file {folder}/X.png: give each a file of its own", "--frames", "10", "--record", "{folder}/X.png", "--screenshot", "{folder}/X.png")]
    [InlineData("--record and --screenshot name the same file {folder}/./X.png: give each a file of its own", "--frames", "10", "--record", "{folder}/./X.png", "--screenshot", "{folder}/X.png")]
    [InlineData("--replay and --screenshot name the same file {folder}/r.replay.png: give the screenshot a file of its own", "--replay", "{folder}/r.replay.png", "--window", "--screenshot", "{folder}/r.replay.png")]
    [InlineData("--record {folder}: that is a folder; give a file name for the replay", "--headless", "--frames", "1", "--record", "{folder}")]
    [InlineData("--record {folder}/none/r.replay: the folder {folder}/none does not exist", "--headless", "--frames", "1", "--record", "{folder}/none/r.replay")]
    [InlineData("--record {folder}/r.replay/x: {folder}/r.replay is a file, not a folder", "--headless", "--frames", "1", "--record", "{folder}/r.replay/x")]
    [InlineData("--record /proc/r.replay: cannot write there", "--headless", "--frames", "1", "--record", "/proc/r.replay")]
    [InlineData("--replay {folder}/none.replay: there is no such file", "--replay", "{folder}/none.replay")]
    [InlineData("--replay {folder}: that is a folder; give a replay file", "--replay", "{folder}")]
    [InlineData("--out {folder}/r.replay: that is a file; give a folder", "--difficulty-report", "--out", "{folder}/r.replay")]
    [InlineData("--out {folder}/r.replay/report: {folder}/r.replay is a file, not a folder", "--difficulty-report", "--out", "{folder}/r.replay/report")]
    [InlineData("--out /proc/report: cannot write there", "--difficulty-report", "--out", "/proc/report")]
    public void Refuses_a_file_that_cannot_be_written_or_read_before_anything_runs_and_leaves_nothing_behind(string expected, params string[] args)
    {
        // The case that names r.replay.png for both --replay and --screenshot needs the file to
        // exist, or a missing file could be reported instead. It is made for all cases, so the
        // listing below expects it.
        File.WriteAllText(Path.Combine(_folder, "r.replay.png"), "");
        args = [.. args.Select(a => a.Replace("{folder}", _folder))];
        if (args.Any(a => a.StartsWith("/proc/", StringComparison.Ordinal)) && !Directory.Exists("/proc"))
            return; // a read-only folder anyone has, root included, on Linux only

        Assert.False(AppOptions.TryParse(args, out _, out string? error));

        Assert.StartsWith(expected.Replace("{folder}", _folder), error);
        // The listing is exact: a probe file, or a folder made on the way to a refusal, would show
        // up here.
        Assert.Equal(["r.replay", "r.replay.png"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).Order());
    }

    // a pipe would hold the run once opened, and a file moved over a device replaces the device
    [Theory]
    [InlineData("--record", "a pipe", "a named pipe")]
    [InlineData("--record", "a link to a pipe", "a named pipe")]
    [InlineData("--record", "/dev/null", "a device")]
    [InlineData("--record", "a link to /dev/null", "a device")]
    [InlineData("--replay", "a pipe", "a named pipe")]
    [InlineData("--replay", "a link to /dev/zero", "a device")]
    [InlineData("--screenshot", "a pipe", "a named pipe")]
    [UnsupportedOSPlatform("windows")]
    public async Task A_pipe_or_a_device_is_refused_before_the_run_and_left_as_it_was(string option, string kind, string what)
    {
        string path = Path.Combine(_folder, option == "--screenshot" ? "x.png" : "x.replay");
        switch (kind)
        {
            case "a pipe":
                NamedPipe.Make(path);
                break;
            case "a link to a pipe":
                File.CreateSymbolicLink(path, NamedPipe.Make(Path.Combine(_folder, "pipe")));
                break;
            case "/dev/null":
                path = "/dev/null";
                break;
            default:
                // Cuts off the ten characters of "a link to ", so "a link to /dev/zero" gives a
                // link to /dev/zero. The link to a pipe has its own case above and does not get
                // here.
                File.CreateSymbolicLink(path, kind["a link to ".Length..]);
                break;
        }
        // Each option comes with just enough others to be valid by itself, so the path is the only
        // thing left to refuse.
        string[] args = option switch
        {
            "--record" => ["--headless", "--frames", "1", "--record", path],
            "--replay" => ["--replay", path],
            _ => ["--frames", "1", "--screenshot", path],
        };

        (bool accepted, string? error) = await Task.Run(() => (AppOptions.TryParse(args, out _, out string? error), error)).WaitAsync(TimeSpan.FromSeconds(10));

        // Getting here shows that TryParse came back within ten seconds. Opening a pipe can block
        // until someone opens its other end; WaitAsync would then throw a TimeoutException and
        // fail the test instead of letting it hang.
        Assert.False(accepted);
        // For a link the message names the link as it was given but describes what it points to:
        // x.replay linked to a pipe is reported as a named pipe.
        Assert.StartsWith($"{option} {path}: that is {what}, not a regular file; give ", error);
        Assert.Equal(kind == "/dev/null" ? "a device" : what, RegularFile.Problem(path));
    }

    /// <summary>
    /// --record may name a file that is already there, and --out a folder whose parent is missing
    /// too, here report/today; --record, in contrast, is refused above when its folder is missing.
    /// </summary>
    [Fact]
    public void A_recording_over_an_earlier_one_a_replay_and_a_new_report_folder_are_accepted_and_nothing_is_made_yet()
    {
        string replay = Path.Combine(_folder, "r.replay");

        Assert.True(AppOptions.TryParse(["--headless", "--frames", "1", "--record", replay], out _, out string? error), error);
        Assert.True(AppOptions.TryParse(["--replay", replay, "--window", "--screenshot", Path.Combine(_folder, "last.png")], out _, out error), error);
        Assert.True(AppOptions.TryParse(["--difficulty-report", "--out", Path.Combine(_folder, "report", "today")], out _, out error), error);

        // Neither last.png nor report may be there yet, since accepting the options must not
        // create them; r.replay comes from the constructor.
        Assert.Equal(["r.replay"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
    }
}
