using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Tests.Persistence;

namespace Splitshot.Engine.Tests.Diagnostics;

public class DiagnosticLogTests
{
    const string EntryStart = @"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ";

    [Fact]
    public void ReportsGoToTheConsoleWithTheirSeverityAndAreCounted()
    {
        var console = new StringWriter();
        var log = new DiagnosticLog(console, null);

        log.Warning("no audio device");
        log.Error("scene 40 does not exist");
        log.Warning("two\nlines");

        Assert.Equal(
            "splitshot: warning: no audio device\nsplitshot: error: scene 40 does not exist\nsplitshot: warning: two\n  lines\n",
            console.ToString().ReplaceLineEndings("\n"));
        Assert.Equal(2, log.WarningCount);
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(["no audio device", "scene 40 does not exist", "two\nlines"], log.Recent);
    }

    [Fact]
    public void ErrorWithAnExceptionShowsTheThrowingFrameOnTheConsoleAndTheWholeTraceInTheFile()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("logs", "splitshot.log");
        var console = new StringWriter();
        var log = new DiagnosticLog(console, file);
        Exception caught;
        try
        {
            RethrowWrapped();
            throw new UnreachableException();
        }
        catch (InvalidOperationException e)
        {
            caught = e;
        }

        log.Error("a routine failed", caught);
        log.Dispose();

        const string headline = "a routine failed: System.InvalidOperationException: step failed";
        string[] consoleLines = console.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.Equal(2, consoleLines.Length);
        Assert.Equal("splitshot: error: " + headline, consoleLines[0]);
        Assert.StartsWith("  at ", consoleLines[1]);
        Assert.Contains(nameof(ThrowFormat), consoleLines[1]);
        Assert.Equal([headline], log.Recent);

        string[] fileLines = File.ReadAllText(file).TrimEnd('\n').Split('\n');
        Assert.Matches(EntryStart + "error: " + Regex.Escape(headline) + "$", fileLines[0]);
        Assert.All(fileLines.Skip(1), line => Assert.StartsWith("  ", line));
        Assert.Contains(fileLines, line => line.Contains(nameof(RethrowWrapped)));
        Assert.Contains("  caused by System.FormatException: bad number", fileLines);
        Assert.Contains(fileLines, line => line.Contains(nameof(ThrowFormat)));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void RethrowWrapped()
    {
        try
        {
            ThrowFormat();
        }
        catch (FormatException e)
        {
            throw new InvalidOperationException("step failed", e);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void ThrowFormat() => throw new FormatException("bad number");

    [Fact]
    public void LogFileIsCreatedOnTheFirstReportAndAppendedTo()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("a", "b", "splitshot.log");

        var log = new DiagnosticLog(null, file);
        Assert.False(Directory.Exists(folder.PathOf("a")));
        log.Warning("first");
        log.Dispose();
        log = new DiagnosticLog(null, file);
        log.Error("second\nline");
        log.Dispose();

        string[] lines = File.ReadAllText(file).TrimEnd('\n').Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Matches(EntryStart + "warning: first$", lines[0]);
        Assert.Matches(EntryStart + "error: second$", lines[1]);
        Assert.Equal("  line", lines[2]);
    }

    [Fact]
    public void RecentKeepsTheLast64MessagesOldestFirst()
    {
        var log = new DiagnosticLog(null, null);
        for (int i = 0; i < 70; i++)
            log.Warning($"w{i}");

        Assert.Equal(Enumerable.Range(6, 64).Select(i => $"w{i}"), log.Recent);
        Assert.Equal(70, log.WarningCount);
    }

    [Fact]
    public void UnwritableLogFileFallsBackToTheConsoleAndSaysSoOnce()
    {
        using var folder = new TemporaryFolder();
        // A regular file where the log's folder should be: no one, not even root, can create it.
        File.WriteAllText(folder.PathOf("logs"), "");
        var console = new StringWriter();
        var log = new DiagnosticLog(console, folder.PathOf("logs", "splitshot.log"));

        log.Warning("first");
        log.Error("second");

        string[] lines = console.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Equal("splitshot: warning: first", lines[0]);
        Assert.StartsWith("splitshot: warning: cannot write the log file " + folder.PathOf("logs", "splitshot.log"), lines[1]);
        Assert.Equal("splitshot: error: second", lines[2]);
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(["first", "second"], log.Recent);
    }

    [Fact]
    public void ReportsFromManyThreadsAllArriveWhole()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("splitshot.log");
        var log = new DiagnosticLog(new StringWriter(), file);

        Parallel.For(0, 8, thread =>
        {
            for (int i = 0; i < 200; i++)
                log.Warning($"thread {thread} report {i}");
        });
        log.Dispose();

        string[] lines = File.ReadAllText(file).TrimEnd('\n').Split('\n');
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, line => Assert.Matches(EntryStart + @"warning: thread \d report \d+$", line));
        Assert.Equal(1600, lines.Select(line => Regex.Replace(line, EntryStart, "")).Distinct().Count());
        Assert.Equal(1600, log.WarningCount);
    }
}
