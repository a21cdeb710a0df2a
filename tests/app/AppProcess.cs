using System.Diagnostics;

namespace Splitshot.App.Tests;

/// <summary>Runs the game's own build (copied next to the tests) as a separate process, optionally under a virtual screen.</summary>
public static class AppProcess
{
    public const string Xdotool = "/usr/bin/xdotool";
    public const string Import = "/usr/bin/import";
    public const string Xprop = "/usr/bin/xprop";

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>
    /// The start of a script for <see cref="RunWithScript"/>: the game's window id in $wid once it
    /// is up and has drawn for a moment, and wait_for N PATTERN, which waits (at most 45 s) until
    /// the analytics log the game writes as it plays has N lines matching PATTERN.
    /// </summary>
    public const string ScriptStart = """
        wait_for() { for i in $(seq 450); do [ "$(grep -c "$2" "$SPLITSHOT_DATA_DIR/logs/analytics.jsonl" 2>/dev/null)" -ge "$1" ] && return 0; sleep 0.1; done; return 1; }
        wid=$(xdotool search --sync --onlyvisible --name '^Splitshot$' | head -1)
        sleep 1.5

        """;

    public static bool XdotoolAvailable => File.Exists(Xdotool);

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "splitshot.dll");

    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>A copy of the game's assets in <paramref name="to"/>, for a test that edits them.</summary>
    public static void CopyAssets(string to)
    {
        foreach (string file in Directory.EnumerateFiles(AssetsFolder, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(AssetsFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    // the test host was started by the dotnet command, which says where it is
    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <param name="environment">variables set (or, with a null value, removed) last, over the display's</param>
    public static AppRun Run(IEnumerable<string> args, bool virtualScreen, string dataFolder, bool withoutDisplay = false,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        if (!virtualScreen)
            return Start(Dotnet, [AppDll, .. args], dataFolder, screen: null, withoutDisplay, environment);
        using var screen = new VirtualScreen();
        return Start(Dotnet, [AppDll, .. args], dataFolder, screen, withoutDisplay: false);
    }

    /// <summary>Runs a copy of the game's build (<paramref name="appDll"/>, its splitshot.dll) in a window under a virtual screen.</summary>
    public static AppRun RunCopy(string appDll, IEnumerable<string> args, string dataFolder)
    {
        using var screen = new VirtualScreen();
        return Start(Dotnet, [appDll, .. args], dataFolder, screen, withoutDisplay: false);
    }

    /// <summary>
    /// Runs the game in a window under a virtual screen and, beside it on the same screen, a shell
    /// script that plays it (with xdotool); what the game printed is returned.
    /// </summary>
    public static AppRun RunWithScript(IEnumerable<string> args, string script, string dataFolder, string screenSize = VirtualScreen.DefaultSize)
    {
        string game = string.Join(' ', new[] { Dotnet, AppDll }.Concat(args).Select(Quote));
        using var screen = new VirtualScreen(screenSize);
        return Start("bash", ["-c", $"{game} & game=$!\n{script}\nwait $game"], dataFolder, screen, withoutDisplay: false);
    }

    /// <summary>
    /// Runs the game with its standard streams redirected as a shell would (">&amp;-" closes standard
    /// output, "2>/dev/full" puts standard error on a device that is always full): in a window under a
    /// virtual screen, or with no display at all. What is left open is returned.
    /// </summary>
    public static AppRun RunRedirected(IEnumerable<string> args, string redirections, string dataFolder, bool virtualScreen = false)
    {
        string game = string.Join(' ', new[] { Dotnet, AppDll }.Concat(args).Select(Quote));
        string[] shell = ["-c", $"exec {game} {redirections}"];
        if (!virtualScreen)
            return Start("bash", shell, dataFolder, screen: null, withoutDisplay: true);
        using var screen = new VirtualScreen();
        return Start("bash", shell, dataFolder, screen, withoutDisplay: false);
    }

    private static string Quote(string s) => "'" + s.Replace("'", "'\\''") + "'";

    private static AppRun Start(string program, IEnumerable<string> arguments, string dataFolder, VirtualScreen? screen, bool withoutDisplay,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo
        {
            FileName = program,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in arguments)
            start.ArgumentList.Add(a);
        start.Environment["SPLITSHOT_DATA_DIR"] = dataFolder;
        if (screen is not null)
        {
            start.Environment["DISPLAY"] = screen.Display;
            start.Environment.Remove("XAUTHORITY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (withoutDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            start.Environment[name] = value;

        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {Timeout.TotalSeconds} s: {string.Join(' ', start.ArgumentList)}");
        }
        return new AppRun(process.ExitCode, output.Result, errors.Result);
    }
}
