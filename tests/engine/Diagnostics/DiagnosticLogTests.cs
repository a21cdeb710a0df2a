/*
 * Checks how DiagnosticLog carries a report to the console, to the log file, to its counts and to
 * Recent, and that trouble with one of these does not cost the others. Most tests write reports,
 * dispose the log where they go on to read its file, then compare the text with the timestamp
 * matched or stripped through EntryStart. Clock replaces real time where repeat windows or file
 * sizes are tested, so the expected counts follow from exact arithmetic. The rest use temporary
 * folders holding pipes, links or blocked paths to make the file unusable.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.Versioning;
using System.Text.RegularExpressions;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.Tests.Persistence;

namespace Splitshot.Engine.Tests.Diagnostics;

public class DiagnosticLogTests
{
    /// <summary>
    /// Matches the UTC time at the head of a file entry, with milliseconds and the space after it,
    /// as in "2026-01-01T12:00:00.000Z ". Continuation lines have no such head, which is how the
    /// tests tell entries from the lines that belong to them.
    /// </summary>
    const string EntryStart = @"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ";

    [Fact]
    public void Reports_go_to_the_console_with_their_severity_and_are_counted()
    {
        var console = new StringWriter();
        var log = new DiagnosticLog(console, null);

        log.Warning("no audio device");
        log.Error("scene 40 does not exist");
        // A message of several lines has its later lines indented by two spaces on the console,
        // while Recent keeps it as it was given.
        log.Warning("two\nlines");

        Assert.Equal(
            "splitshot: warning: no audio device\nsplitshot: error: scene 40 does not exist\nsplitshot: warning: two\n  lines\n",
            console.ToString().ReplaceLineEndings("\n"));
        Assert.Equal(2, log.WarningCount);
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(["no audio device", "scene 40 does not exist", "two\nlines"], log.Recent);
    }

    [Fact]
    public void Error_with_an_exception_shows_the_throwing_frame_on_the_console_and_the_whole_trace_in_the_file()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("logs", "splitshot.log");
        var console = new StringWriter();
        var log = new DiagnosticLog(console, file);
        Exception caught;
        try
        {
            RethrowWrapped();
            // Ends the try block on a throw, so the compiler accepts that caught is assigned after
            // it. The catch does not take this type, so the test would fail if RethrowWrapped ever
            // returned.
            throw new UnreachableException();
        }
        catch (InvalidOperationException e)
        {
            caught = e;
        }

        log.Error("a routine failed", caught);
        // The file is read only after the log is disposed, so the checks below do not depend on
        // when entries reach the disk.
        log.Dispose();

        const string headline = "a routine failed: System.InvalidOperationException: step failed";
        string[] consoleLines = console.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.Equal(2, consoleLines.Length);
        Assert.Equal("splitshot: error: " + headline, consoleLines[0]);
        Assert.StartsWith("  at ", consoleLines[1]);
        // The one frame shown is where the innermost exception was thrown. RethrowWrapped threw
        // the outer one, and naming it would hide the place the fault began.
        Assert.Contains(nameof(ThrowFormat), consoleLines[1]);
        Assert.Equal([headline], log.Recent);

        string[] fileLines = File.ReadAllText(file).TrimEnd('\n').Split('\n');
        Assert.Matches(EntryStart + "error: " + Regex.Escape(headline) + "$", fileLines[0]);
        // Every line after the headline is indented, so a trace cannot be mistaken for further
        // entries.
        Assert.All(fileLines.Skip(1), line => Assert.StartsWith("  ", line));
        Assert.Contains(fileLines, line => line.Contains(nameof(RethrowWrapped)));
        Assert.Contains("  caused by System.FormatException: bad number", fileLines);
        Assert.Contains(fileLines, line => line.Contains(nameof(ThrowFormat)));
    }

    /// <summary>
    /// Without NoInlining the JIT could fold this method or ThrowFormat into its caller, and the
    /// names looked for in the trace would be missing.
    /// </summary>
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
    public void Log_file_is_created_on_the_first_report_and_appended_to()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("a", "b", "splitshot.log");

        var log = new DiagnosticLog(null, file);
        // Constructing the log must not touch the disk: even the outermost folder is absent until
        // the first report.
        Assert.False(Directory.Exists(folder.PathOf("a")));
        log.Warning("first");
        log.Dispose();
        // A second log on the same path must add to what the first one wrote, so "first" is still
        // the opening line below.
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
    public void Recent_keeps_the_last_64_messages_oldest_first()
    {
        var log = new DiagnosticLog(null, null);
        for (int i = 0; i < 70; i++)
            log.Warning($"w{i}");

        // 70 messages with room for 64 drop w0 to w5, leaving w6 to w69. The count is not capped
        // and still says 70.
        Assert.Equal(Enumerable.Range(6, 64).Select(i => $"w{i}"), log.Recent);
        Assert.Equal(70, log.WarningCount);
    }

    [Fact]
    public void Unwritable_log_file_falls_back_to_the_console_and_says_so_once()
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
        // The notice about the file is printed as a warning but is neither counted nor kept in
        // Recent: the count is 1 for "first" alone.
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(["first", "second"], log.Recent);
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to a pipe")]
    [InlineData("a device")]
    [UnsupportedOSPlatform("windows")]
    public async Task A_log_file_that_is_not_a_regular_file_is_left_alone_with_one_warning_and_never_holds_the_game(string kind)
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("splitshot.log");
        // Writes to /dev/zero succeed and vanish, so no failed write would give this case away;
        // the log has to look at what kind of file it has.
        if (kind == "a device")
            File.CreateSymbolicLink(file, "/dev/zero");
        else if (kind == "a link to a pipe")
            File.CreateSymbolicLink(file, folder.Pipe("pipe"));
        else
            folder.Pipe("splitshot.log");
        var console = new StringWriter();
        var log = new DiagnosticLog(console, file);

        // a pipe opened for writing waits for a reader that never comes
        await Task.Run(() =>
        {
            // If opening the pipe blocked here, WaitAsync would end the test with a timeout after
            // ten seconds instead of hanging the run.
            log.Warning("first");
            log.Warning("second");
        }).WaitAsync(TimeSpan.FromSeconds(10));

        string[] lines = console.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.Equal("splitshot: warning: first", lines[0]);
        // A link is described by what it leads to, so both pipe cases expect the same words.
        string what = kind == "a device" ? "a device" : "a named pipe";
        Assert.StartsWith($"splitshot: warning: cannot write the log file {file} (it is {what}, not a regular file)", lines[1]);
        Assert.Equal("splitshot: warning: second", lines[2]);
        Assert.Equal(3, lines.Length);
        // nothing took its place
        Assert.Equal(what, RegularFile.Problem(file));
    }

    [Fact]
    public void A_console_that_cannot_be_written_costs_its_lines_and_nothing_else()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("logs", "splitshot.log");
        var closed = new StringWriter();
        closed.Dispose();
        var log = new DiagnosticLog(closed, file);

        log.Warning("no audio output device");
        log.Error("a routine failed", new InvalidOperationException("step failed"));
        log.Dispose();

        // Drops the indented lines, leaving one line per report whatever detail the exception adds
        // beneath its headline.
        string[] entries = [.. File.ReadAllLines(file).Where(line => !line.StartsWith("  ", StringComparison.Ordinal))];
        Assert.Equal(2, entries.Length);
        Assert.Matches(EntryStart + "warning: no audio output device$", entries[0]);
        Assert.Matches(EntryStart + "error: a routine failed: System.InvalidOperationException: step failed$", entries[1]);
        Assert.Equal((1, 1), (log.WarningCount, log.ErrorCount));
    }

    [Fact]
    public void Reports_from_many_threads_all_arrive_whole()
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
        // Thread and index make each message unique, so with the times stripped 1600 distinct
        // lines (8 threads of 200) show that none was lost, doubled or mixed with another. The
        // differing texts also keep them clear of the repeat limit.
        Assert.Equal(1600, lines.Select(line => Regex.Replace(line, EntryStart, "")).Distinct().Count());
        Assert.Equal(1600, log.WarningCount);
    }

    // A clock the test moves by hand, for the repeat windows.
    sealed class Clock
    {
        /// <summary>
        /// The log is handed a lambda that reads this field at each call, so an Advance is seen by
        /// the very next report.
        /// </summary>
        public DateTimeOffset Now = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

        public void Advance(double seconds) => Now += TimeSpan.FromSeconds(seconds);
    }

    static string[] ConsoleLines(StringWriter console) =>
        console.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');

    [Fact]
    public void A_report_repeated_past_five_times_in_a_second_is_only_counted_and_summarised_when_the_second_is_over()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("splitshot.log");
        var clock = new Clock();
        var console = new StringWriter();
        var log = new DiagnosticLog(console, file, () => clock.Now);

        // The 1000 reports are 0.9 ms apart and span 0.9 s, all inside the one-second window the
        // first one opens. Five are written and 995 only counted. The warning at step 500 has
        // another text, so it passes in the middle of the flood.
        for (int i = 0; i < 1000; i++)
        {
            log.Error("routine Abc failed");
            if (i == 500)
                log.Warning("no audio device");
            clock.Advance(0.0009);
        }
        // Brings the clock to 1.1 s, past the end of the window. The next report, though of
        // another text, must find the summary written ahead of it.
        clock.Advance(0.2);
        log.Warning("scene 40 does not exist");
        log.Dispose();

        string[] expected =
        [
            .. Enumerable.Repeat("splitshot: error: routine Abc failed", 5),
            "splitshot: warning: no audio device",
            "splitshot: error: routine Abc failed (came 995 more times in 1 s)",
            "splitshot: warning: scene 40 does not exist",
        ];
        Assert.Equal(expected, ConsoleLines(console));
        string[] fileLines = File.ReadAllText(file).TrimEnd('\n').Split('\n');
        Assert.Equal(expected.Select(line => line.Replace("splitshot: ", "")), fileLines.Select(line => Regex.Replace(line, EntryStart, "")));
        // every report counts, written or not
        Assert.Equal(1000, log.ErrorCount);
        Assert.Equal(2, log.WarningCount);
    }

    [Fact]
    public void A_steady_flood_is_summarised_once_per_window_of_doubling_length_and_passes_again_after_a_quiet_window()
    {
        var clock = new Clock();
        var console = new StringWriter();
        var log = new DiagnosticLog(console, null, () => clock.Now);

        // eight a second, as a fault in every step of a fast routine, for 10 s
        for (int i = 0; i < 80; i++)
        {
            // Reports fall on exact eighths of a second. The window from 0 to 1 s takes 8, of
            // which 5 are written and 3 counted; the one from 1 to 3 s counts 16 and the one from
            // 3 to 7 s counts 32. A report right on a boundary, such as the one at 1 s, belongs to
            // the new window.
            log.Error("the sweep failed");
            clock.Advance(0.125);
        }
        // windows of 1, 2 and 4 s are over, the one of 8 s is still open
        Assert.Equal(
            [
                .. Enumerable.Repeat("splitshot: error: the sweep failed", 5),
                "splitshot: error: the sweep failed (came 3 more times in 1 s)",
                "splitshot: error: the sweep failed (came 16 more times in 2 s)",
                "splitshot: error: the sweep failed (came 32 more times in 4 s)",
            ],
            ConsoleLines(console));

        // quiet through the rest of the 8 s window and the whole next one: it passes again
        clock.Advance(30);
        // The window from 7 to 15 s had counted the 24 reports made between 7 and 10 s. The clock
        // now stands at 40 s, past the 16 s window that would have followed, so the old summary
        // comes out first and this report is written in full.
        log.Error("the sweep failed");
        Assert.Equal(
            ["splitshot: error: the sweep failed (came 24 more times in 8 s)", "splitshot: error: the sweep failed"],
            ConsoleLines(console)[^2..]);
        Assert.Equal(81, log.ErrorCount);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void The_log_file_is_moved_aside_before_it_passes_its_cap_and_only_the_newest_files_are_kept(int kept)
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("logs", "splitshot.log");
        var clock = new Clock();
        // The clock stands still in this test, so only their differing numbers keep the reports
        // from being held back as repeats.
        var log = new DiagnosticLog(null, file, () => clock.Now, maxFileBytes: 1000, keptFiles: kept);

        // distinct reports of about 50 bytes each: 40 files' worth
        for (int i = 0; i < 800; i++)
            log.Warning($"report number {i:D4}");
        log.Dispose();

        string[] files = [.. Directory.GetFiles(folder.PathOf("logs")).Select(Path.GetFileName).Order()!];
        // With two kept files the folder holds splitshot.log, .1 and .2; with none, a full file
        // leaves nothing behind and only the current one remains.
        Assert.Equal(["splitshot.log", .. Enumerable.Range(1, kept).Select(i => $"splitshot.log.{i}")], files);
        Assert.InRange(new FileInfo(file).Length, 1, 1000);
        // An entry is about 53 bytes, so 18 of them (954 bytes) fit and a nineteenth would pass
        // 1000. A file moved aside must therefore be nearly full, while the current one may have
        // only just begun.
        Assert.All(files.Skip(1), name => Assert.InRange(new FileInfo(folder.PathOf("logs", name)).Length, 900, 1000));
        // the newest entries are in the current file, the ones before in .1, and none is cut
        string[] current = File.ReadAllText(file).TrimEnd('\n').Split('\n');
        Assert.EndsWith("warning: report number 0799", current[^1]);
        Assert.All(current, line => Assert.Matches(EntryStart + @"warning: report number \d{4}$", line));
        if (kept > 0)
        {
            string[] older = File.ReadAllText(file + ".1").TrimEnd('\n').Split('\n');
            int last = int.Parse(older[^1][^4..]);
            int first = int.Parse(current[0][^4..]);
            // The numbers must run on across the two files, so that no entry is lost at the move:
            // 800 reports at 18 a file leave 792 to 799 in the current file and end .1 at 791.
            Assert.Equal(first - 1, last);
        }
    }
}
