using System.Text;

namespace Splitshot.Engine.Diagnostics;

// A text writer whose failures cost only the text: a write into a stream that is closed, full or
// not writable at all (standard output closed with >&-, redirected to a full disk) is dropped, and
// the caller carries on as if it had been written. What can be written passes through call for
// call, so the text and its order are those of the writer beneath. Every write is tried afresh: a
// failed one leaves nothing behind to come out later.
//
// The writer beneath may be opened at the first write (the process's console takes a few
// milliseconds to set up, which a window's thread should not wait for before its first frame).
public sealed class BestEffortWriter : TextWriter
{
    readonly Lazy<TextWriter> _target;

    public BestEffortWriter(TextWriter target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = new Lazy<TextWriter>(target);
    }

    // open is called once, at the first write (or the first question about the encoding)
    public BestEffortWriter(Func<TextWriter> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        _target = new Lazy<TextWriter>(open, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public override Encoding Encoding => _target.Value.Encoding;

    public override void Write(char value) => Try(static (target, v) => target.Write(v), value);

    public override void Write(string? value) => Try(static (target, v) => target.Write(v), value);

    public override void Write(char[] buffer, int index, int count) =>
        Try(static (target, v) => target.Write(v.buffer, v.index, v.count), (buffer, index, count));

    public override void WriteLine() => Try(static (target, _) => target.WriteLine(), 0);

    public override void WriteLine(string? value) => Try(static (target, v) => target.WriteLine(v), value);

    public override void Flush() => Try(static (target, _) => target.Flush(), 0);

    void Try<T>(Action<TextWriter, T> write, T value)
    {
        try
        {
            write(_target.Value, value);
        }
        catch (Exception e) when (IsLostOutput(e))
        {
            // the text is lost; the caller's work is not
        }
    }

    // A closed descriptor reads as "access denied" on some systems and as an I/O error on others;
    // a disposed writer or a stream that cannot write says so in its own way.
    static bool IsLostOutput(Exception e) =>
        e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;
}
