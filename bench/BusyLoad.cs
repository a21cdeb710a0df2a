using System.Diagnostics;

namespace Splitshot.Bench;

/// <summary>
/// A busy machine made on purpose: one process per core spinning at the normal priority, as a
/// build or a browser beside the game would. Disposing it ends them.
/// </summary>
public sealed class BusyLoad : IDisposable
{
    private readonly List<Process> _spinners = [];

    private BusyLoad(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("while :; do :; done");
            _spinners.Add(Process.Start(start) ?? throw new InvalidOperationException("cannot start a busy process"));
        }
        // let the scheduler spread them over the cores before anything is timed
        Thread.Sleep(500);
    }

    public static BusyLoad OnePerCore() => new(Environment.ProcessorCount);

    public void Dispose()
    {
        foreach (Process p in _spinners)
        {
            try
            {
                p.Kill();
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
