/*
 * Checks that a BestEffortWriter passes text through unchanged, drops output that cannot be
 * written, lets other faults out and opens a lazily given writer at the first write.
 * WriteEverything sends one mixed script of calls, so the same script can run against a plain
 * StringWriter and against the wrapper. FailingOnce plays the writer beneath: it throws a chosen
 * exception at its first call and records the text of later ones.
 */
using Splitshot.Engine.Diagnostics;

namespace Splitshot.Engine.Tests.Diagnostics;

public class BestEffortWriterTests
{
    // every kind of call the game makes: text, characters, formatted lines, a bare line break, a flush
    private static void WriteEverything(TextWriter writer)
    {
        writer.Write("level 0: ");
        writer.Write('w');
        // Start 1 and count 2 take "on" out of "won", completing the 'w' before it, so a wrong
        // range shows up as different text.
        writer.Write("won".ToCharArray(), 1, 2);
        writer.WriteLine();
        writer.WriteLine($"hits {10} balls {42}");
        writer.WriteLine("seconds {0:0.0}", 6.0);
        writer.Write(true);
        writer.WriteLine("AnalyticsService.LevelStart(0);".AsSpan());
        writer.Flush();
    }

    [Fact]
    public void A_working_writer_gets_the_same_text_as_written_to_it_directly()
    {
        var direct = new StringWriter();
        var beneath = new StringWriter();
        WriteEverything(direct);
        WriteEverything(new BestEffortWriter(beneath));

        Assert.Equal(direct.ToString(), beneath.ToString());
    }

    public static TheoryData<Exception> LostOutput => new()
    {
        new UnauthorizedAccessException("Access to the path is denied."), // a closed standard output on Linux
        new IOException("No space left on device"),
        new IOException("Broken pipe"),
        new ObjectDisposedException("writer"),
        new NotSupportedException("Stream does not support writing."),
    };

    [Theory]
    [MemberData(nameof(LostOutput))]
    public void Output_that_cannot_be_written_is_dropped_and_the_next_write_is_tried_afresh(Exception failure)
    {
        var beneath = new FailingOnce(failure);
        var writer = new BestEffortWriter(beneath);

        WriteEverything(writer);
        writer.WriteLine("after");

        Assert.True(beneath.Failed);
        // Only the end is compared: the text of the failed call is gone, while "after" must arrive
        // whole.
        Assert.EndsWith("after" + Environment.NewLine, beneath.Written.ToString());
    }

    [Fact]
    public void A_fault_that_is_not_about_output_still_reaches_the_caller()
    {
        // ObjectDisposedException, which the theory above expects to be dropped, derives from
        // InvalidOperationException. Catching that base type in the writer would swallow this
        // fault too.
        var writer = new BestEffortWriter(new FailingOnce(new InvalidOperationException("a bug")));

        Assert.Throws<InvalidOperationException>(() => writer.WriteLine("line"));
    }

    [Fact]
    public void The_writer_beneath_is_opened_at_the_first_write_and_only_once()
    {
        int opened = 0;
        var beneath = new StringWriter();
        var writer = new BestEffortWriter(() =>
        {
            opened++;
            return beneath;
        });
        Assert.Equal(0, opened);

        writer.WriteLine("one");
        writer.WriteLine("two");

        Assert.Equal(1, opened);
        Assert.Equal("one" + Environment.NewLine + "two" + Environment.NewLine, beneath.ToString());
    }

    // fails its first call with the given exception, then writes
    private sealed class FailingOnce(Exception failure) : TextWriter
    {
        public StringWriter Written { get; } = new();

        public bool Failed { get; private set; }

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// The base TextWriter sends overloads not overridden here, such as character ranges and a
        /// bare line break, down to this one, so they meet FailFirst as well.
        /// </summary>
        public override void Write(char value)
        {
            FailFirst();
            Written.Write(value);
        }

        public override void Write(string? value)
        {
            FailFirst();
            Written.Write(value);
        }

        public override void WriteLine(string? value)
        {
            FailFirst();
            Written.WriteLine(value);
        }

        private void FailFirst()
        {
            if (Failed)
                return;
            // Set before the throw, so that the next call returns above and is written.
            Failed = true;
            throw failure;
        }
    }
}
