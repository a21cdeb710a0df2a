using System.Diagnostics;

namespace Splitshot.App.Tests;

/// <summary>
/// An X server of its own for one run of the game (Xvfb). The server picks a free display number
/// itself and says it once it accepts connections, so runs side by side never race for a display.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    public const string Server = "/usr/bin/Xvfb";

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly Process _server;

    public static bool Available => File.Exists(Server);

    /// <summary>The value for DISPLAY, for example ":3".</summary>
    public string Display { get; }

    /// <summary>The screen's size, width x height; the window tests' own is 1280x1024.</summary>
    public const string DefaultSize = "1280x1024";

    /// <param name="size">the screen's width x height</param>
    /// <param name="serverArguments">more of the server's options, e.g. "-extension", "GLX" for a display without OpenGL</param>
    public VirtualScreen(string size = DefaultSize, params string[] serverArguments)
    {
        var start = new ProcessStartInfo
        {
            FileName = Server,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in (string[])["-displayfd", "1", "-screen", "0", size + "x24", "-nolisten", "tcp", .. serverArguments])
            start.ArgumentList.Add(a);
        _server = Process.Start(start)!;
        Task<string> errors = _server.StandardError.ReadToEndAsync();
        Task<string?> number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartTimeout) || number.Result is not { Length: > 0 } n)
        {
            Stop();
            throw new InvalidOperationException($"{Server} did not start: {(errors.Wait(TimeSpan.FromSeconds(1)) ? errors.Result : "")}");
        }
        Display = ":" + n.Trim();
    }

    public void Dispose() => Stop();

    private void Stop()
    {
        if (!_server.HasExited)
            _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
