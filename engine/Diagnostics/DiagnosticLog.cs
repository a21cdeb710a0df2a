using System.Globalization;
using System.Security;
using System.Text;

namespace Splitshot.Engine.Diagnostics;

// The diagnostics channel: warnings and errors of the engine and the game, never gameplay output
// (that is DebugLog's). Each report goes to the console, "splitshot: warning: ..." or
// "splitshot: error: ...", and, when a log file is given, to that file behind a UTC timestamp.
//
// Reporting must never fail the caller. A console that cannot be written (closed, full) costs its
// lines and nothing else. The log file is opened on the first report; if it cannot be written,
// the console says so once and carries on alone. Lines after the first of one report
// (a message's own line breaks, a stack trace) are indented, so each report starts at the margin.
// Reports may come from any thread; one lock orders them, which is cheap off the hot paths.
//
// The log never floods: a report repeated many times a second is written a few times and then
// only counted, and a summary line says how often it came (RepeatedReports); the file is capped
// and moved aside when full, so a session keeps a few MB of log at most (RotatingLogFile).
public sealed class DiagnosticLog : IDisposable
{
    public const long DefaultMaxFileBytes = 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    const int RecentCapacity = 64;
    const string ContinuationIndent = "  ";
    const string WarningSeverity = "warning";
    const string ErrorSeverity = "error";

    readonly Lock _gate = new();
    readonly TextWriter? _console;
    readonly RotatingLogFile? _file;
    readonly Func<DateTimeOffset> _now;
    readonly RecentLines _recent = new(RecentCapacity);
    readonly RepeatedReports _repeats = new();
    readonly List<RepeatedReports.Summary> _summaries = [];
    bool _fileFailed;
    int _errorCount;
    int _warningCount;

    // now is the clock of the timestamps and of the repeat windows; the file keeps at most
    // (keptFiles + 1) x maxFileBytes on disk.
    public DiagnosticLog(TextWriter? console, string? logFilePath, Func<DateTimeOffset>? now = null,
        long maxFileBytes = DefaultMaxFileBytes, int keptFiles = DefaultKeptFiles)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFileBytes);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        _console = console is null ? null : new BestEffortWriter(console);
        _file = string.IsNullOrEmpty(logFilePath) ? null : new RotatingLogFile(logFilePath, maxFileBytes, keptFiles);
        _now = now ?? (() => DateTimeOffset.UtcNow);
    }

    // The last messages written, oldest first, as they were given (no timestamp, no severity);
    // repeats held back are counted but not kept here.
    public IReadOnlyList<string> Recent
    {
        get
        {
            lock (_gate)
                return _recent.ToArray();
        }
    }

    public int ErrorCount
    {
        get
        {
            lock (_gate)
                return _errorCount;
        }
    }

    public int WarningCount
    {
        get
        {
            lock (_gate)
                return _warningCount;
        }
    }

    public void Warning(string message) => Report(WarningSeverity, message, null);

    public void Error(string message) => Report(ErrorSeverity, message, null);

    public void Error(string message, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Report(ErrorSeverity, message, exception);
    }

    // Writes the summaries of repeats still held back and closes the log file; a later report
    // opens it again.
    public void Dispose()
    {
        lock (_gate)
        {
            WriteSummaries(_now(), all: true);
            _file?.Close();
        }
    }

    void Report(string severity, string message, Exception? exception)
    {
        ArgumentNullException.ThrowIfNull(message);
        string headline = exception is null
            ? message
            : $"{message}: {exception.GetType().FullName}: {exception.Message}";

        lock (_gate)
        {
            if (severity == WarningSeverity)
                _warningCount++;
            else
                _errorCount++;
            DateTimeOffset now = _now();
            WriteSummaries(now, all: false);
            if (!_repeats.Pass(severity, headline, now))
                return;
            _recent.Add(headline);
            Write(now, severity, headline, exception);
        }
    }

    void Write(DateTimeOffset now, string severity, string headline, Exception? exception)
    {
        var console = new StringBuilder();
        console.Append("splitshot: ").Append(severity).Append(": ");
        AppendIndented(console, headline);
        if (exception is not null && InnermostFrame(exception) is { } frame)
            console.Append('\n').Append(ContinuationIndent).Append(frame);
        _console?.WriteLine(console.ToString());

        if (_file is not null && !_fileFailed)
            WriteToFile(FileEntry(now, severity, headline, exception));
    }

    // Before the report at hand: each kind whose repeats were held back through a window that is
    // over says how many there were.
    void WriteSummaries(DateTimeOffset now, bool all)
    {
        _repeats.TakeSummaries(now, all, _summaries);
        foreach (RepeatedReports.Summary summary in _summaries)
        {
            string times = summary.HeldBack == 1 ? "once more" : $"{summary.HeldBack.ToString(CultureInfo.InvariantCulture)} more times";
            string seconds = summary.Span.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture);
            Write(now, summary.Severity, $"{summary.Headline} (came {times} in {seconds} s)", null);
        }
        _summaries.Clear();
    }

    static string FileEntry(DateTimeOffset now, string severity, string headline, Exception? exception)
    {
        var entry = new StringBuilder();
        entry.Append(now.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture))
            .Append(' ').Append(severity).Append(": ");
        AppendIndented(entry, headline);
        for (var current = exception; current is not null; current = current.InnerException)
        {
            if (current != exception)
            {
                entry.Append('\n').Append(ContinuationIndent).Append("caused by ");
                AppendIndented(entry, $"{current.GetType().FullName}: {current.Message}");
            }
            foreach (string frame in Frames(current))
                entry.Append('\n').Append(ContinuationIndent).Append(frame);
        }
        return entry.Append('\n').ToString();
    }

    // The frame that threw: the first frame of the innermost exception that has a stack trace.
    static string? InnermostFrame(Exception exception)
    {
        string? frame = null;
        for (var current = exception; current is not null; current = current.InnerException)
        {
            foreach (string first in Frames(current))
            {
                frame = first;
                break;
            }
        }
        return frame;
    }

    static IEnumerable<string> Frames(Exception exception)
    {
        if (exception.StackTrace is not { } trace)
            yield break;
        foreach (string line in trace.Split('\n'))
        {
            string frame = line.Trim();
            if (frame.Length > 0)
                yield return frame;
        }
    }

    static void AppendIndented(StringBuilder builder, string text)
    {
        builder.Append(text.ReplaceLineEndings("\n" + ContinuationIndent));
    }

    void WriteToFile(string entry)
    {
        try
        {
            _file!.Write(Encoding.UTF8.GetBytes(entry));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or ArgumentException or SecurityException)
        {
            _fileFailed = true;
            _file!.Close();
            _console?.WriteLine(
                $"splitshot: warning: cannot write the log file {_file.Path} ({e.Message}); reporting on the console only");
        }
    }
}
