using Splitshot.Engine.Diagnostics;
using Splitshot.Host.Platform;

namespace Splitshot.App;

/// <summary>
/// The process's standard output and error as the game writes them. A console that cannot be
/// written (closed, on a full disk, a device that refuses) costs only its lines: the run, its log
/// file, its saves and its exit code are those of a run with a working console. Each stream is
/// opened at its first write: setting one up is the console's own work of about 10 ms, and a game
/// in a window writes nothing there from its window's thread before the first frame, so whichever
/// thread writes first pays, never the window while it opens.
/// </summary>
public static class ConsoleStreams
{
    /// <summary>Makes every <see cref="Console.Out"/> and <see cref="Console.Error"/> of the process one of these; first thing, before anything is written.</summary>
    public static void Install()
    {
        if (OperatingSystem.IsWindows())
            WindowsConsole.AttachToParent();
        Console.SetOut(new BestEffortWriter(() => Writer(Console.OpenStandardOutput())));
        Console.SetError(new BestEffortWriter(() => Writer(Console.OpenStandardError())));
    }

    // the writer the console would have made itself: its encoding (which writes no byte order
    // mark), each write passed on at once
    private static StreamWriter Writer(Stream stream) =>
        new(stream, Console.OutputEncoding, bufferSize: -1, leaveOpen: true) { AutoFlush = true };
}
