using System.Globalization;
using System.Security;
using System.Text;

namespace Splitshot.Engine.Diagnostics;

// The diagnostics channel: warnings and errors of the engine and the game, never gameplay output
// (that is DebugLog's). Each report goes to the console, "splitshot: warning: ..." or
// "splitshot: error: ...", and, when a log file is given, to that file behind a UTC timestamp.
//
// Reporting must never fail the caller. The log file is opened on the first report; if it cannot
// be written, the console says so once and carries on alone. Lines after the first of one report
// (a message's own line breaks, a stack trace) are indented, so each report starts at the margin.
// Reports may come from any thread; one lock orders them, which is cheap off the hot paths.
public sealed class DiagnosticLog : IDisposable
{
    const int RecentCapacity = 64;
    const string ContinuationIndent = "  ";
    const string WarningSeverity = "warning";
    const string ErrorSeverity = "error";

    readonly Lock _gate = new();
    readonly TextWriter? _console;
    readonly string? _logFilePath;
    readonly RecentLines _recent = new(RecentCapacity);
    FileStream? _file;
    bool _fileFailed;
    int _errorCount;
    int _warningCount;

    public DiagnosticLog(TextWriter? console, string? logFilePath)
    {
        _console = console;
        _logFilePath = string.IsNullOrEmpty(logFilePath) ? null : logFilePath;
    }

    // The last messages reported, oldest first, as they were given (no timestamp, no severity).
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

    // Closes the log file; a later report opens it again.
    public void Dispose()
    {
        lock (_gate)
            CloseFile();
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
            _recent.Add(headline);

            var console = new StringBuilder();
            console.Append("splitshot: ").Append(severity).Append(": ");
            AppendIndented(console, headline);
            if (exception is not null && InnermostFrame(exception) is { } frame)
                console.Append('\n').Append(ContinuationIndent).Append(frame);
            _console?.WriteLine(console.ToString());

            if (_logFilePath is not null && !_fileFailed)
                WriteToFile(FileEntry(severity, headline, exception));
        }
    }

    static string FileEntry(string severity, string headline, Exception? exception)
    {
        var entry = new StringBuilder();
        entry.Append(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture))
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
            if (_file is null)
            {
                string? folder = Path.GetDirectoryName(Path.GetFullPath(_logFilePath!));
                if (!string.IsNullOrEmpty(folder))
                    Directory.CreateDirectory(folder);
                _file = new FileStream(_logFilePath!, FileMode.OpenOrCreate, FileAccess.Write,
                    FileShare.ReadWrite | FileShare.Delete);
            }
            // Another process may append to the same file; writing each entry at the end as it
            // is now keeps both processes' entries whole.
            _file.Seek(0, SeekOrigin.End);
            _file.Write(Encoding.UTF8.GetBytes(entry));
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or ArgumentException or SecurityException)
        {
            _fileFailed = true;
            CloseFile();
            _console?.WriteLine(
                $"splitshot: warning: cannot write the log file {_logFilePath} ({e.Message}); reporting on the console only");
        }
    }

    void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // The entries already written were flushed one by one; a close that fails loses nothing.
        }
        _file = null;
    }
}
