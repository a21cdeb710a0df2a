/*
 * Checks what AnalyticsLog leaves on disk and how it behaves when it can't write. Each test takes
 * a path, usually in a temporary folder, sends reports through LevelStart and LevelFinish, then
 * reads the file back as JSON lines or looks at the DiagnosticLog. The failure tests share one
 * rule: reports may be lost, but the game sees no exception and no wait, and the diagnostics hold
 * exactly one warning however many reports fail.
 */
using System.Runtime.Versioning;
using System.Text.Json;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Persistence;
using Splitshot.Engine.Services;
using Splitshot.Engine.Tests.Persistence;

namespace Splitshot.Engine.Tests.Services;

public class AnalyticsLogTests
{
    [Fact]
    public void Every_report_is_one_flushed_json_line_and_extra_properties_stay_absent()
    {
        using var folder = new TemporaryFolder();
        string path = folder.PathOf("logs", "analytics.jsonl");
        var diagnostics = new DiagnosticLog(null, null);
        // The third argument replaces the clock with a fixed UTC time, so this log does not depend
        // on when the test runs.
        using (var log = new AnalyticsLog(path, diagnostics, () => new DateTimeOffset(2026, 12, 22, 0, 0, 0, TimeSpan.Zero)))
        {
            log.LevelStart("5");
            log.LevelFinish(true, 1f, "5", null);
            // readable while the game still runs: each line is on disk once the call returns
            string[] lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            using JsonDocument start = JsonDocument.Parse(lines[0]);
            Assert.Equal("level_start", start.RootElement.GetProperty("event").GetString());
            Assert.Equal("5", start.RootElement.GetProperty("level").GetString());
            using JsonDocument finish = JsonDocument.Parse(lines[1]);
            Assert.True(finish.RootElement.GetProperty("levelComplete").GetBoolean());
            Assert.Equal(1.0, finish.RootElement.GetProperty("score").GetDouble());
            // Passing null for the extra properties must leave the key out altogether; a written
            // "extraProperties": null would make TryGetProperty return true and fail here.
            Assert.False(finish.RootElement.TryGetProperty("extraProperties", out _));
        }
        Assert.Equal(0, diagnostics.WarningCount);
    }

    [Fact]
    public void Extra_properties_are_written_as_json_values()
    {
        using var folder = new TemporaryFolder();
        string path = folder.PathOf("analytics.jsonl");
        using (var log = new AnalyticsLog(path, new DiagnosticLog(null, null)))
        {
            // The values cover each kind the writer has to tell apart: integer, float, boolean,
            // string, a double JSON has no number for, and a type with no JSON form of its own.
            log.LevelFinish(true, 1f, "3", new Dictionary<string, object>
            {
                ["balls"] = 42, ["seconds"] = 7.5f, ["bot"] = true, ["profile"] = "novice", ["nan"] = double.NaN, ["when"] = TimeSpan.FromSeconds(2),
            });
        }
        using JsonDocument line = JsonDocument.Parse(File.ReadAllLines(path)[0]);
        // GetRawText compares the exact characters, so key order and the lack of spaces count too.
        // NaN can't be a JSON number and is expected as the string "NaN"; the TimeSpan of two
        // seconds is expected as its text, "00:00:02".
        Assert.Equal("""{"balls":42,"seconds":7.5,"bot":true,"profile":"novice","nan":"NaN","when":"00:00:02"}""",
            line.RootElement.GetProperty("extraProperties").GetRawText());
    }

    [Fact]
    public void A_log_that_cannot_be_written_warns_once_and_never_throws()
    {
        using var folder = new TemporaryFolder();
        string blocked = folder.PathOf("analytics.jsonl");
        Directory.CreateDirectory(blocked); // a folder where the file should be
        var diagnostics = new DiagnosticLog(null, null);
        var log = new AnalyticsLog(blocked, diagnostics);
        log.LevelStart("0");
        log.LevelFinish(false, 0f, "0", null);
        // Two reports failed, yet the count is one: the second failure has to stay silent, or a
        // long game would fill the diagnostics.
        Assert.Equal(1, diagnostics.WarningCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    [UnsupportedOSPlatform("windows")]
    public async Task A_pipe_where_the_log_should_be_costs_the_reports_and_one_warning_and_never_holds_the_game(bool throughALink)
    {
        using var folder = new TemporaryFolder();
        string path = folder.PathOf("analytics.jsonl");
        // With a link, the log's path itself is not a pipe but leads to one, so a check that
        // looked only at the link would miss it. Without one, the pipe sits directly at the path.
        if (throughALink)
            File.CreateSymbolicLink(path, folder.Pipe("pipe"));
        else
            folder.Pipe("analytics.jsonl");
        var diagnostics = new DiagnosticLog(null, null);
        var log = new AnalyticsLog(path, diagnostics);

        // a pipe opened for writing waits for a reader that never comes
        await Task.Run(() =>
        {
            // Six reports and then Dispose run on a pool thread, so a blocking open would hold
            // that thread and not the test. WaitAsync then turns a hang into a TimeoutException
            // after ten seconds.
            for (int level = 0; level < 3; level++)
            {
                log.LevelStart("0");
                log.LevelFinish(true, 1f, "0", null);
            }
            log.Dispose();
        }).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(1, diagnostics.WarningCount);
        // The warning names the path the log was given, also when that is a link to the pipe.
        Assert.Contains($"{path} (it is a named pipe, not a regular file)", diagnostics.Recent[0]);
        Assert.Equal("a named pipe", RegularFile.Problem(path));
    }

    [Fact]
    public void A_full_disk_costs_the_reports_and_one_warning_and_never_throws_not_even_at_shutdown()
    {
        // Where the device doesn't exist the test returns early and counts as passed, having
        // checked nothing.
        if (!File.Exists("/dev/full"))
            return; // a device that answers every write with "no space left"
        var diagnostics = new DiagnosticLog(null, null);
        var log = new AnalyticsLog("/dev/full", diagnostics);

        log.LevelStart("0");
        // Checked before the second report, so the failed write has to show within the first call
        // and not only when the log is closed.
        Assert.Equal(1, diagnostics.WarningCount);
        log.LevelFinish(true, 1f, "0", null);
        log.Dispose();

        Assert.Equal(1, diagnostics.WarningCount);
        Assert.Contains("/dev/full", diagnostics.Recent[0]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_torn_last_line_is_ended_before_the_next_report_so_that_every_report_stays_readable(bool torn)
    {
        using var folder = new TemporaryFolder();
        string path = folder.PathOf("analytics.jsonl");
        const string first = "{\"event\":\"level_start\",\"level\":\"0\"}";
        // A report cut off inside a string and with no newline after it, as when the process dies
        // in the middle of a write.
        const string cut = "{\"time\":\"2026-12-22T00:00:00.0000000+00:00\",\"event\":\"level_st";
        File.WriteAllText(path, first + "\n" + (torn ? cut : ""));
        var diagnostics = new DiagnosticLog(null, null);

        using (var log = new AnalyticsLog(path, diagnostics))
            log.LevelStart("1");

        string[] lines = File.ReadAllLines(path);
        // All lines but the last must be what was there before. Torn, the file has three lines:
        // first, cut, new report. Whole, it has two, so a newline added without need would show up
        // as an extra empty line and fail.
        Assert.Equal(torn ? [first, cut] : [first], lines[..^1]);
        using JsonDocument report = JsonDocument.Parse(lines[^1]);
        Assert.Equal("1", report.RootElement.GetProperty("level").GetString());
        Assert.Equal(0, diagnostics.WarningCount);
    }
}
