/*
 * Checks that DebugLog prints one line per call, keeps the newest 10,000 in Lines, and goes on
 * keeping them when its output throws. Output and kept lines are checked apart, since a failed
 * print must not cost the kept line. FailingWriter stands beneath the log and throws the exception
 * it was given.
 */
using Splitshot.Engine.Diagnostics;

namespace Splitshot.Engine.Tests.Diagnostics;

public class DebugLogTests
{
    [Fact]
    public void Each_call_writes_one_line_and_keeps_it()
    {
        var output = new StringWriter();
        var log = new DebugLog(output);

        log.Log("AnalyticsService.LevelStart(5);");
        log.Log("AnalyticsService.LevelFinish(True, score = 37, 5);");

        Assert.Equal("AnalyticsService.LevelStart(5);\nAnalyticsService.LevelFinish(True, score = 37, 5);\n",
            output.ToString().ReplaceLineEndings("\n"));
        Assert.Equal(["AnalyticsService.LevelStart(5);", "AnalyticsService.LevelFinish(True, score = 37, 5);"], log.Lines);
    }

    [Fact]
    public void Lines_past_the_cap_drop_the_oldest()
    {
        var log = new DebugLog(null);
        for (int i = 0; i < 10_005; i++)
            log.Log($"line {i}");

        Assert.Equal(10_000, log.Lines.Count);
        Assert.Equal("line 5", log.Lines[0]);
        Assert.Equal("line 10004", log.Lines[^1]);
        Assert.Equal(Enumerable.Range(5, 10_000).Select(i => $"line {i}"), log.Lines);
    }

    [Fact]
    public void An_output_that_fails_costs_only_the_lines_it_could_not_print()
    {
        var full = new FailingWriter(new IOException("No space left on device"));
        var closedDescriptor = new FailingWriter(new UnauthorizedAccessException("Access to the path is denied."));
        var closed = new StringWriter();
        // A disposed StringWriter throws ObjectDisposedException when written to, the third kind
        // of failure tried below.
        closed.Dispose();

        foreach (TextWriter output in new TextWriter[] { full, closedDescriptor, closed })
        {
            var log = new DebugLog(output);
            log.Log("AnalyticsService.LevelStart(5);");
            log.Log("AnalyticsService.LevelFinish(True, score = 37, 5);");

            Assert.Equal(["AnalyticsService.LevelStart(5);", "AnalyticsService.LevelFinish(True, score = 37, 5);"], log.Lines);
        }
    }

    private sealed class FailingWriter(Exception failure) : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// Both overloads throw, so the log meets the failure whether it prints a line whole or by
        /// characters.
        /// </summary>
        public override void Write(char value) => throw failure;

        public override void WriteLine(string? value) => throw failure;
    }
}
