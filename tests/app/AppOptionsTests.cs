/*
 * Checks how AppOptions.TryParse turns a command line into options, or refuses it with a message
 * for the player. Accepted lines are compared through the properties of the parsed options,
 * refused ones through the error text, so a reworded message has to be changed here too. The
 * parser is called directly and no game is started. Cases that touch the disk work in a temporary
 * folder which the constructor makes and Dispose removes; xUnit builds a new instance for each
 * case, so no files pass from one case to the next.
 */
using Splitshot.App;

namespace Splitshot.App.Tests;

public sealed class AppOptionsTests : IDisposable
{
    /// <summary>
    /// The system adds a random ending to the prefix, so test runs at the same time do not share a
    /// folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-options-").FullName;

    /// <summary>
    /// Recursive, because cases leave files and even a subfolder behind, and deleting a folder that
    /// is not empty would throw.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Reads_every_option()
    {
        // The error is passed as the assertion's message, so an unexpected refusal shows the
        // parser's own reason in the test result.
        Assert.True(AppOptions.TryParse(["--scene", "demo", "--frames", "30", "--screenshot", "/tmp/x.png", "--assets", "/tmp/a"], out AppOptions o, out string? error), error);

        Assert.Equal(("demo", 30, "/tmp/x.png", "/tmp/a", false), (o.Scene, o.Frames, o.ScreenshotPath, o.AssetsPath, o.Headless));
    }

    [Fact]
    public void Reads_the_play_options()
    {
        // "0-27" has to come back as the pair (0, 27), both ends as typed.
        Assert.True(AppOptions.TryParse(["--autoplay", "--levels", "0-27", "--mute", "--stats", "--reset-progress"], out AppOptions o, out string? error), error);
        Assert.Equal(((0, 27), true, true, true, true), (o.Levels!.Value, o.Autoplay, o.Mute, o.Stats, o.ResetProgress));
        // A run without a window needs an end: here the level range gives it, while --headless
        // alone is among the refused lines below.
        Assert.True(AppOptions.TryParse(["--headless", "--levels", "0-27"], out o, out error), error);
        Assert.True(o.Headless);
        Assert.True(AppOptions.TryParse(["--level", "12"], out o, out _));
        Assert.Equal(12, o.Level);
        // The value of --watch is optional. Here nothing follows it, so WatchRestarts stays false;
        // in the next case the word "restart" is taken as its value and sets both flags.
        Assert.True(AppOptions.TryParse(["--level", "3", "--watch"], out o, out _));
        Assert.Equal((3, true, false, false), (o.Level, o.Watch, o.WatchRestarts, o.Check));
        Assert.True(AppOptions.TryParse(["--watch", "restart", "--level", "3"], out o, out _));
        Assert.Equal((3, true, true), (o.Level, o.Watch, o.WatchRestarts));
        Assert.True(AppOptions.TryParse(["--check", "--assets", "/tmp/a"], out o, out _));
        Assert.Equal((true, "/tmp/a"), (o.Check, o.AssetsPath));
    }

    /// <summary>
    /// The first value of a row is the expected answer and the rest become the arguments; the row
    /// with false alone is a start without options. Choosing levels, a scene or autoplay moves play
    /// to a copy of the save, whereas --mute and --reset-progress do not.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true, "--autoplay")]
    [InlineData(true, "--level", "3")]
    [InlineData(true, "--levels", "0-2")]
    // a scene outside the build: its win would advance the counter of the build's levels
    [InlineData(true, "--scene", "stress")]
    [InlineData(false, "--mute", "--reset-progress")]
    public void Only_the_player_playing_the_build_plays_on_the_save_itself(bool onACopy, params string[] args)
    {
        Assert.True(AppOptions.TryParse(args, out AppOptions o, out string? error), error);
        Assert.Equal(onACopy, o.PlaysOnACopyOfTheSave);
    }

    [Fact]
    public void No_options_run_the_build_in_a_window()
    {
        Assert.True(AppOptions.TryParse([], out AppOptions o, out _));
        Assert.Equal((null, null, false), (o.Scene, o.Frames, o.Headless));
        // The same pacing defaults as WindowOptions: vsync on and no fixed rate.
        Assert.Equal((true, null), (o.VSync, o.FramesPerSecond));
    }

    /// <summary>
    /// The two settings are parsed independently: --fps 144 alone leaves VSync true, and --vsync
    /// off alone leaves the rate null. The last row also takes the highest rate accepted, 1000;
    /// 1001 is refused below.
    /// </summary>
    [Theory]
    [InlineData(true, 144, "--fps", "144")]
    [InlineData(false, null, "--vsync", "off")]
    [InlineData(true, null, "--vsync", "on")]
    [InlineData(false, 1000, "--replay", "{replay}", "--window", "--vsync", "off", "--fps", "1000")]
    public void Reads_how_the_window_is_paced(bool vsync, int? fps, params string[] args)
    {
        // Attribute values must be constants, so rows write {replay} and the real path is put in
        // once the folder exists. The file is empty, which shows that parsing does not depend on a
        // valid recording.
        string replay = Path.Combine(_folder, "run.replay");
        File.WriteAllText(replay, "");
        Assert.True(AppOptions.TryParse([.. args.Select(a => a.Replace("{replay}", replay))], out AppOptions o, out string? error), error);
        Assert.Equal((vsync, fps), (o.VSync, o.FramesPerSecond));
    }

    /// <summary>
    /// The expected message comes first because the params array must be last. A following option
    /// is not taken as a value, so "--frames --headless" reports a missing one, but "-3" is taken
    /// and fails the range check. The rows with --check name the other option whichever comes
    /// first.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fast", "--fast")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames takes a whole number of frames from 1 up, not \"0\"", "--frames", "0")]
    [InlineData("--frames takes a whole number of frames from 1 up, not \"-3\"", "--frames", "-3")]
    [InlineData("--frames takes a whole number of frames from 1 up, not \"ten\"", "--frames", "ten")]
    [InlineData("--scene takes a scene name such as \"demo\", not \"../secret\"", "--scene", "../secret")]
    [InlineData("--scene takes a scene name such as \"demo\", not \"/etc/passwd\"", "--scene", "/etc/passwd")]
    [InlineData("--headless needs --frames N or --levels A-B (a run without a window has no close button)", "--headless")]
    [InlineData("--levels takes a range of level numbers such as 0-27, not \"3-1\"", "--levels", "3-1")]
    [InlineData("--levels takes a range of level numbers such as 0-27, not \"5\"", "--levels", "5")]
    [InlineData("--level takes a level number from 0 up, not \"-2\"", "--level", "-2")]
    [InlineData("give either --level N or --levels A-B", "--level", "2", "--levels", "0-1")]
    [InlineData("--scene opens one scene outside the build; --level and --levels choose levels of the build", "--scene", "demo", "--level", "1")]
    [InlineData("--screenshot needs a window; leave out --headless", "--headless", "--frames", "2", "--screenshot", "a.png")]
    [InlineData("--screenshot needs --frames N or --levels A-B to know which frame is the last", "--screenshot", "a.png")]
    [InlineData("--frames is given twice", "--frames", "2", "--frames", "3")]
    // options that mean nothing together, the one that does not belong named
    [InlineData("--check reads the files and exits; give it alone or with --assets DIR, not with --level", "--check", "--level", "3")]
    [InlineData("--check reads the files and exits; give it alone or with --assets DIR, not with --watch", "--check", "--assets", "a", "--watch")]
    [InlineData("--check reads the files and exits; give it alone or with --assets DIR, not with --record", "--check", "--record", "r.replay")]
    [InlineData("--check reads the files and exits; give it alone or with --assets DIR, not with --seed", "--check", "--seed", "3")]
    [InlineData("--check reads the files and exits; give it alone or with --assets DIR, not with --difficulty-report", "--difficulty-report", "--check")]
    [InlineData("--check reads the files and exits; give it alone or with --assets DIR, not with --replay", "--check", "--replay", "r.replay")]
    [InlineData("--check reads the files and exits; give it alone or with --assets DIR, not with --runs", "--check", "--runs", "3")]
    [InlineData("--mute cannot go with --headless: a run without a window makes no sound", "--headless", "--frames", "5", "--mute")]
    [InlineData("--watch takes \"restart\" or nothing, not \"later\"", "--watch", "later")]
    [InlineData("--fps takes a whole number of frames a second from 1 to 1000, not \"0\"", "--fps", "0")]
    [InlineData("--fps takes a whole number of frames a second from 1 to 1000, not \"1001\"", "--fps", "1001")]
    [InlineData("--fps takes a whole number of frames a second from 1 to 1000, not \"59.94\"", "--fps", "59.94")]
    [InlineData("--vsync takes on or off, not \"no\"", "--vsync", "no")]
    [InlineData("--fps and --vsync pace the window; leave out --headless", "--headless", "--frames", "9", "--fps", "30")]
    [InlineData("--fps and --vsync pace the window; leave out --headless", "--headless", "--frames", "9", "--vsync", "off")]
    public void Refuses_a_wrong_command_line_with_the_reason(string expected, params string[] args)
    {
        Assert.False(AppOptions.TryParse(args, out _, out string? error));
        // The whole message must match, punctuation included.
        Assert.Equal(expected, error);
    }

    [Theory]
    [InlineData("", "--screenshot saves a PNG file: give a file name ending in .png, not \"\"")]
    [InlineData("shot.jpg", "--screenshot saves a PNG file: give a file name ending in .png, not \"shot.jpg\"")]
    [InlineData("/no/such/folder/shot.png", "--screenshot /no/such/folder/shot.png: the folder /no/such/folder does not exist")]
    [InlineData("{folder}/taken.png", "--screenshot {folder}/taken.png: that is a folder; give a file name ending in .png")]
    [InlineData("/proc/shot.png", "--screenshot /proc/shot.png: cannot write there")]
    public void A_screenshot_that_cannot_be_written_is_refused_before_anything_runs(string path, string expected)
    {
        // Made for every row, though only one aims at it, so that the listing at the end is the
        // same for all.
        Directory.CreateDirectory(Path.Combine(_folder, "taken.png"));
        path = path.Replace("{folder}", _folder);
        if (path.StartsWith("/proc/", StringComparison.Ordinal) && !Directory.Exists("/proc"))
            return; // a read-only folder anyone has, root included, on Linux only

        // --frames 1 is needed here: without it the line would be refused for not knowing the last
        // frame, before showing anything about the path.
        Assert.False(AppOptions.TryParse(["--frames", "1", "--screenshot", path], out _, out string? error));
        // Only the beginning is compared, so the message may go on after it.
        Assert.StartsWith(expected.Replace("{folder}", _folder), error);
        // A refusal must leave nothing in the folder, not even a file made to try writing.
        Assert.Equal(["taken.png"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_screenshot_into_a_writable_folder_is_accepted_and_leaves_no_file_behind_until_it_is_saved()
    {
        string existing = Path.Combine(_folder, "old.png");
        File.WriteAllText(existing, "an earlier shot");

        // The upper-case ending shows that .png is matched without regard to case.
        Assert.True(AppOptions.TryParse(["--frames", "1", "--screenshot", Path.Combine(_folder, "new.PNG")], out AppOptions o, out string? error), error);
        // An existing file is accepted as a target, and the last assertion checks that parsing did
        // not empty or overwrite it.
        Assert.True(AppOptions.TryParse(["--frames", "1", "--screenshot", existing], out _, out error), error);

        Assert.Equal(Path.Combine(_folder, "new.PNG"), o.ScreenshotPath);
        Assert.Equal(["old.png"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
        Assert.Equal("an earlier shot", File.ReadAllText(existing));
    }

    [Fact]
    public void Help_wins_over_everything_else()
    {
        // --headless alone would be refused, so success here shows that --help sets that check
        // aside.
        Assert.True(AppOptions.TryParse(["--headless", "--help"], out AppOptions o, out _));
        Assert.True(o.Help);
    }
}
