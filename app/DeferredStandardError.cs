using System.Text;

namespace Splitshot.App;

/// <summary>
/// The process's standard error, opened at the first write. Opening it is the console's own setup,
/// about 10 ms, and a game in a window writes nothing there from its window's thread before the
/// first frame: the diagnostics log holds this instead, and whichever thread writes first pays.
/// </summary>
public sealed class DeferredStandardError : TextWriter
{
    public override Encoding Encoding => Console.Error.Encoding;

    public override void Write(char value) => Console.Error.Write(value);

    public override void Write(string? value) => Console.Error.Write(value);

    public override void WriteLine(string? value) => Console.Error.WriteLine(value);

    public override void Flush() => Console.Error.Flush();
}
