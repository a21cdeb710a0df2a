namespace Splitshot.Engine.UI;

/// <summary>
/// A text as it is drawn: the font size it resolved to (after best fit), the face it was measured
/// with and its lines, placed in the text's rectangle.
/// </summary>
public sealed class TextLayout
{
    internal TextLayout(FontFace face, int fontSize, TextLine[] lines)
    {
        Face = face;
        FontSize = fontSize;
        Lines = lines;
    }

    public FontFace Face { get; }

    /// <summary>The em size in the element's units.</summary>
    public int FontSize { get; }

    /// <summary>Element units per font unit.</summary>
    public float Scale => (float)FontSize / Face.UnitsPerEm;

    public float LineHeight => Face.LineHeight * Scale;

    public float Ascent => Face.Ascender * Scale;

    public IReadOnlyList<TextLine> Lines { get; }
}
