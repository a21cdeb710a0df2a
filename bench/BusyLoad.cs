using System.Diagnostics;

namespace Splitshot.Bench;

/// <summary>
/// A busy machine made on purpose: one process per core spinning at the normal priority. Disposing
/// it ends them. Started as the bench's children they share its session, and so, where the kernel
/// groups the fair scheduler's tasks by session (autogroup), the game's share of a core with them:
/// the worst a game can meet, since no player's game shares a session with the load beside it.
/// Started in a session of their own, they are what a build in another terminal is to the game: one
/// group of busy processes beside the game's own.
/// </summary>
public sealed class BusyLoad : IDisposable
{
    private const string Spin = "while :; do :; done";

    private readonly List<Process> _spinners = [];

    private BusyLoad(int count, bool ownSession)
    {
        if (ownSession)
        {
            // one session leader whose children spin; it execs in place (a child is no group
            // leader, so setsid need not fork), and its whole tree goes at the end
            _spinners.Add(Start("setsid", "/bin/sh", "-c", $"for i in $(seq {count}); do ( {Spin} ) & done; wait"));
        }
        else
        {
            for (int i = 0; i < count; i++)
                _spinners.Add(Start("/bin/sh", "-c", Spin));
        }
        // let the scheduler spread them over the cores before anything is timed
        Thread.Sleep(500);
    }

    /// <summary>One busy process per core in the bench's own session.</summary>
    public static BusyLoad OnePerCore() => new(Environment.ProcessorCount, ownSession: false);

    /// <summary>One busy process per core in a session of their own, as a program beside the game.</summary>
    public static BusyLoad OnePerCoreBeside() => new(Environment.ProcessorCount, ownSession: true);

    private static Process Start(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        return Process.Start(start) ?? throw new InvalidOperationException("cannot start a busy process");
    }

    public void Dispose()
    {
        foreach (Process p in _spinners)
        {
            try
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
            }
            catch (InvalidOperationException)
            {
                // already gone
            }
            p.Dispose();
        }
        _spinners.Clear();
    }
}
