/*
 * Starts the built game as a separate process and judges it from outside by its exit code,
 * standard output and standard error. The tests go through AppProcess, which hands back an AppRun,
 * and pass that record's ToString as the failure message, so a wrong exit code is reported
 * together with what the game printed. They cover displays and window libraries that cannot be
 * used, broken scene files, and the command line. Tests that need damaged assets or an incomplete
 * build make a copy inside the temporary folder and damage only the copy.
 */
using Splitshot.App;

namespace Splitshot.App.Tests;

// The game's own build as a process: the ways it must refuse to start, and what the command line runs.
public sealed class AppProcessTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so no run sees the logs or
    /// copied files of another. Dispose removes the folder with everything the game left in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Without_a_display_the_window_is_refused_with_a_message()
    {
        AppRun run = AppProcess.Run(["--scene", "demo", "--frames", "1"], virtualScreen: false, _folder, withoutDisplay: true);

        Assert.True(run.ExitCode == ExitCodes.NoDisplay, run.ToString());
        Assert.Contains("no display", run.Errors);
    }

    [Theory]
    [InlineData(":79", null, "cannot open the display DISPLAY=:79")]
    [InlineData("no display at all", null, "cannot open the display DISPLAY=no display at all")]
    [InlineData(null, "wayland-0", "this is a Wayland session without XWayland")]
    public void A_display_that_cannot_be_opened_is_refused_with_a_message_instead_of_a_crash(string? display, string? wayland, string said)
    {
        // This leaves both rows that name a display when a server socket for :79 exists, and they
        // then pass without starting the game. The Wayland row has a null display and goes on
        // regardless.
        if (display is not null && File.Exists("/tmp/.X11-unix/X79"))
            return; // a real server at :79 would open

        AppRun run = AppProcess.Run(["--scene", "demo", "--frames", "1"], virtualScreen: false, _folder,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XAUTHORITY"] = null });

        Assert.True(run.ExitCode == ExitCodes.NoDisplay, run.ToString());
        Assert.Contains(said, run.Errors);
    }

    [WindowFact]
    public void A_display_that_opens_but_makes_no_GL_context_is_refused_naming_the_display_in_a_window_and_a_replay()
    {
        // The X server is real and accepts connections but runs without GLX, so the failure comes
        // after the display has opened, when a GL context is wanted. That is a later stage than in
        // the test above.
        using var screen = new VirtualScreen(VirtualScreen.DefaultSize, "-extension", "GLX");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null, ["XAUTHORITY"] = null };
        string replay = Path.Combine(AppContext.BaseDirectory, "recordings", "level-00-skilled.replay");

        // The same refusal is wanted on two ways into a window: ordinary play and a replay shown
        // with --window. The virtual screen reaches the game through DISPLAY in the environment,
        // which is why virtualScreen stays false.
        foreach (string[] args in (string[][])[["--frames", "5"], ["--replay", replay, "--window"]])
        {
            AppRun run = AppProcess.Run(args, virtualScreen: false, _folder, environment: environment);

            Assert.True(run.ExitCode == ExitCodes.NoDisplay, run.ToString());
            Assert.Contains($"cannot open a window on the display DISPLAY={screen.Display}: its X server has no GLX extension", run.Errors);
        }
    }

    [WindowFact]
    public void A_window_library_that_does_not_load_is_refused_in_one_line()
    {
        // the game's build without its window library, and with a broken one in its place
        (string? Content, string Said)[] cases = [(null, "the window library libraylib.so is not in "), ("not a library", "cannot be loaded (")];
        foreach ((string? content, string said) in cases)
        {
            // Each case gets a build folder of its own, because File.Copy without overwrite would
            // throw on the second pass if both shared one.
            string build = Path.Combine(_folder, content is null ? "without-library" : "broken-library");
            string native = Path.Combine(build, "runtimes", "linux-x64", "native");
            Directory.CreateDirectory(native);
            // EnumerateFiles does not go into subfolders and the filter takes only .dll and
            // splitshot.* files, so libraylib.so is not carried over. The native folder stays
            // empty in the first case and holds a text file under the library's name in the
            // second.
            foreach (string file in Directory.EnumerateFiles(AppContext.BaseDirectory).Where(f => f.EndsWith(".dll") || Path.GetFileName(f).StartsWith("splitshot.")))
                File.Copy(file, Path.Combine(build, Path.GetFileName(file)));
            if (content is not null)
                File.WriteAllText(Path.Combine(native, "libraylib.so"), content);

            // No folders are copied along with the build, so the assets have to be named on the
            // command line.
            AppRun run = AppProcess.RunCopy(Path.Combine(build, "splitshot.dll"), ["--frames", "5", "--assets", AppProcess.AssetsFolder], _folder);

            Assert.True(run.ExitCode == ExitCodes.NoDisplay, run.ToString());
            // Single fails on a second non-empty line, so a stack trace after the message would be
            // caught here.
            string line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("splitshot: cannot open a window: ", line);
            Assert.Contains(said, line);
        }
    }

    [Fact]
    public void A_broken_scene_file_stops_the_game_with_the_loaders_message()
    {
        string assets = Path.Combine(_folder, "assets");
        AppProcess.CopyAssets(assets);
        string demo = Path.Combine(assets, "scenes", "demo.json");
        // Replace returns the text unchanged when the pattern is absent, so these edits depend on
        // the exact spelling and spacing in the assets. If neither file matched, the game would
        // find nothing broken and the exit code check would fail.
        File.WriteAllText(demo, File.ReadAllText(demo).Replace("\"_followSpeed\": 1", "\"_followSpeed\": \"fast\""));
        File.WriteAllText(Path.Combine(assets, "resources", "DemoWalker.json"),
            File.ReadAllText(Path.Combine(assets, "resources", "DemoWalker.json")).Replace("\"_followSpeed\": 1", "\"_followSpeed\": \"fast\""));

        // no display either: the files are checked before any window is asked for
        AppRun run = AppProcess.Run(["--scene", "demo", "--assets", assets], virtualScreen: false, _folder, withoutDisplay: true);

        Assert.True(run.ExitCode == ExitCodes.BrokenSceneFile, run.ToString());
        // The message has to lead to the spot: the file, the object in it, then the component and
        // field.
        Assert.Contains("resources/DemoWalker.json", run.Errors);
        Assert.Contains("\"Walker\"", run.Errors);
        Assert.Contains("PathFollower._followSpeed", run.Errors);
    }

    [WindowFact]
    public void In_a_window_a_broken_scene_file_stops_the_game_before_any_of_it_runs()
    {
        string assets = Path.Combine(_folder, "assets");
        AppProcess.CopyAssets(assets);
        string level = Path.Combine(assets, "scenes", "level-00.json");
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"_timeBtwnBalls\": 0.1,", "\"_timeBtwnBalls\": \"often\","));

        // the files are read while the window opens: it may show for a moment, the game never starts
        AppRun run = AppProcess.Run(["--frames", "1", "--assets", assets], virtualScreen: true, _folder);

        Assert.True(run.ExitCode == ExitCodes.BrokenSceneFile, run.ToString());
        Assert.Contains("BallShooter._timeBtwnBalls: expected a number, got \"often\"", run.Errors);
        // A started level shows itself twice, as a LevelStart line on the console and as a record
        // in analytics.jsonl. Both must be missing to prove that no game code ran.
        Assert.DoesNotContain("LevelStart", run.Output);
        Assert.False(File.Exists(Path.Combine(_folder, "logs", "analytics.jsonl")), run.ToString());
    }

    [Theory]
    [InlineData(ExitCodes.Done, "usage: splitshot", "--help")]
    [InlineData(ExitCodes.WrongCommandLine, "--frames takes a whole number", "--frames", "many")]
    [InlineData(ExitCodes.WrongCommandLine, "--scene nowhere: there is no scene file", "--scene", "nowhere", "--headless", "--frames", "1")]
    [InlineData(ExitCodes.WrongCommandLine, "--assets /no/such/folder: no such folder", "--assets", "/no/such/folder", "--headless", "--frames", "1")]
    [InlineData(ExitCodes.WrongCommandLine, "that is a file", "--assets", "{app}", "--headless", "--frames", "1")]
    [InlineData(ExitCodes.WrongCommandLine, "there is no scenes/ folder in it", "--assets", "{appfolder}", "--headless", "--frames", "1")]
    [InlineData(ExitCodes.WrongCommandLine, "--screenshot /no/such/folder/shot.png: the folder", "--scene", "demo", "--frames", "1", "--screenshot", "/no/such/folder/shot.png")]
    [InlineData(ExitCodes.Done, "", "--scene", "demo", "--headless", "--frames", "10")]
    public void The_command_line_decides_what_runs(int exitCode, string said, params string[] args)
    {
        // Attribute arguments must be constants, so the rows carry placeholders that are filled in
        // here. {app} becomes the path of the game's dll, which is a file, and {appfolder} the
        // folder around it, which has no scenes/ in it. With no display, the --screenshot row also
        // shows that its folder is checked before a window is opened.
        AppRun run = AppProcess.Run(args.Select(a => a.Replace("{appfolder}", Path.GetDirectoryName(AppProcess.AppDll)).Replace("{app}", AppProcess.AppDll)), virtualScreen: false, _folder, withoutDisplay: true);

        Assert.True(run.ExitCode == exitCode, run.ToString());
        // Usage and complaints may go to different streams, so both are searched. The empty text
        // of the last row is found in any output, which leaves that row to its exit code.
        Assert.Contains(said, run.Output + run.Errors);
    }

    [Fact]
    public void The_version_is_printed_alone_and_heads_the_help()
    {
        AppRun version = AppProcess.Run(["--version"], virtualScreen: false, _folder, withoutDisplay: true);
        AppRun help = AppProcess.Run(["--help"], virtualScreen: false, _folder, withoutDisplay: true);

        Assert.True(version.ExitCode == ExitCodes.Done, version.ToString());
        Assert.Matches(@"^splitshot [0-9]+\.[0-9]+\.[0-9]+\n$", version.Output.ReplaceLineEndings("\n"));
        // The whole version output, line end included, must open the help, so the help's first
        // line is exactly the version line.
        Assert.StartsWith(version.Output, help.Output);
        Assert.Contains("--version", help.Output);
    }
}
