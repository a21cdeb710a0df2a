/*
 * Starts the built game as a child process, waits for it to end and returns its exit code with all
 * it wrote to both output streams. A run can go through xvfb-run for a virtual screen, or have the
 * display variables removed to act as a machine without one.
 */
using System.Diagnostics;

namespace Splitshot.Host.Tests;

/// <summary>Runs the game's own build (copied next to the tests) as a separate process, optionally under a virtual screen.</summary>
public static class AppProcess
{
    public const string XvfbRun = "/usr/bin/xvfb-run";

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static bool XvfbAvailable => File.Exists(XvfbRun);

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "splitshot.dll");

    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    public static AppRun Run(IEnumerable<string> args, bool virtualScreen, string dataFolder, bool withoutDisplay = false)
    {
        // the test host was started by the dotnet command, which says where it is
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo
        {
            FileName = virtualScreen ? XvfbRun : dotnet,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (virtualScreen)
        {
            // With -a, xvfb-run picks a free display number; -s hands the next argument to the X
            // server. The dotnet command must come last, followed by the game and its arguments.
            foreach (string a in (string[])["-a", "-s", "-screen 0 1280x1024x24", dotnet])
                start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(AppDll);
        foreach (string a in args)
            start.ArgumentList.Add(a);
        start.Environment["SPLITSHOT_DATA_DIR"] = dataFolder;
        if (withoutDisplay)
        {
            // Changes only the child's copy of the environment.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        using Process process = Process.Start(start)!;
        // Both streams are read while the game runs. If they were read only after the wait, a full
        // pipe would block the game and the wait would time out.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            // The whole tree, because under xvfb-run the game is a child of the process started
            // here.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {Timeout.TotalSeconds} s: {string.Join(' ', start.ArgumentList)}");
        }
        return new AppRun(process.ExitCode, output.Result, errors.Result);
    }
}
