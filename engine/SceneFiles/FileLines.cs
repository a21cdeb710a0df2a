using System.Runtime.InteropServices;
using System.Text.Json;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// Where the lines of a parsed file start, so that an error can name the line of the value it is
/// about. The parser keeps no positions of its own, but each value's raw text is a slice of the
/// file's bytes, and its offset there gives the line.
/// </summary>
internal sealed class FileLines
{
    private readonly ReadOnlyMemory<byte> _bytes;
    private readonly List<int> _starts = [0];

    public FileLines(ReadOnlyMemory<byte> bytes)
    {
        _bytes = bytes;
        ReadOnlySpan<byte> span = bytes.Span;
        for (int i = span.IndexOf((byte)'\n'); i >= 0; i = NextNewline(span, i + 1))
            _starts.Add(i + 1);
    }

    /// <summary>The 1-based line on which <paramref name="value"/> starts; 0 when it is not of this file. The value's document must still be open.</summary>
    public int Of(JsonElement value)
    {
        ReadOnlySpan<byte> raw = JsonMarshal.GetRawUtf8Value(value);
        if (!_bytes.Span.Overlaps(raw, out int offset))
            return 0;
        int index = _starts.BinarySearch(offset);
        return index >= 0 ? index + 1 : ~index;
    }

    private static int NextNewline(ReadOnlySpan<byte> span, int from)
    {
        int next = span[from..].IndexOf((byte)'\n');
        return next < 0 ? -1 : from + next;
    }
}
