namespace Splitshot.Engine.Diagnostics;

// The game's debug log: one text line per call, carrying only what the game itself logs (the
// analytics lines). Engine and game faults never come here; they go to DiagnosticLog.
// Every line of the session is kept for tests, up to a cap so that a long session cannot grow
// without bound. A line that cannot be printed (a full or closed standard output) is still kept,
// and costs the caller nothing.
public sealed class DebugLog
{
    const int LineCapacity = 10_000;

    readonly TextWriter? _output;
    readonly RecentLines _lines = new(LineCapacity);

    public DebugLog(TextWriter? output)
    {
        _output = output is null ? null : new BestEffortWriter(output);
    }

    // The lines of the session, oldest first; past the cap the oldest are gone.
    public IReadOnlyList<string> Lines => _lines;

    public void Log(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        _lines.Add(line);
        _output?.WriteLine(line);
    }
}
