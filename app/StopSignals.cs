using System.Runtime.InteropServices;

namespace Splitshot.App;

/// <summary>
/// The signals that ask a run to stop (SIGTERM, SIGHUP, SIGINT), taken as the window's close
/// button: the run ends after the frame it is in and writes what it writes at its end, the
/// recording above all. A second one of them ends the process at once, for a run that cannot
/// get to the end of its frame.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly PosixSignalRegistration[] _registrations;

    public StopSignals() =>
        _registrations = [.. new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT }.Select(s => PosixSignalRegistration.Create(s, Ask))];

    /// <summary>Cancelled once the run has been asked to stop.</summary>
    public CancellationToken Stop => _stop.Token;

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations)
            registration.Dispose();
        _stop.Dispose();
    }

    private void Ask(PosixSignalContext context)
    {
        // left uncancelled, the signal does what it does by default
        if (_stop.IsCancellationRequested)
            return;
        context.Cancel = true;
        _stop.Cancel();
    }
}
