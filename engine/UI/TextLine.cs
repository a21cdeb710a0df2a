namespace Splitshot.Engine.UI;

/// <summary>
/// One laid-out line of a text: its left edge from the left edge of the rectangle, its baseline from
/// the bottom edge (y up), its width and its styled pieces, all in the element's units.
/// </summary>
public sealed class TextLine
{
    internal TextLine(float x, float baseline, float width, TextSpan[] spans)
    {
        X = x;
        Baseline = baseline;
        Width = width;
        Spans = spans;
    }

    public float X { get; }
    public float Baseline { get; }
    public float Width { get; }
    public IReadOnlyList<TextSpan> Spans { get; }

    public override string ToString() => string.Concat(Spans.Select(static s => s.Text));
}
