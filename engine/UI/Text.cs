using System.Numerics;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.UI;

/// <summary>
/// A string drawn in the element's rectangle, word-wrapped, in the graphic's colour. Rich text is on
/// by default (<see cref="UI.RichText"/>). With best fit the font size is the largest whole size
/// from <see cref="MinSize"/> to <see cref="MaxSize"/> at which the wrapped text fits the rectangle;
/// otherwise it is <see cref="FontSize"/>. The layout is worked out when it is asked for after a
/// change, with the font file's own metrics, so headless tests and the window agree on it.
/// </summary>
public sealed class Text : Graphic
{
    [SceneField] private string _content = "";
    [SceneField] private Font? _font;
    [SceneField] private int _fontSize = 14;
    [SceneField] private TextAlignment _alignment = TextAlignment.UpperLeft;
    [SceneField] private bool _richText = true;
    [SceneField] private bool _bestFit;
    [SceneField] private int _minSize = 1;
    [SceneField] private int _maxSize = 300;

    private RichTextRun[]? _runs;
    private (string Content, bool Rich) _runsKey;
    private TextLayout? _layout;
    private LayoutKey _layoutKey;

    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    /// <summary>The font; null is the default font (<see cref="Font.DefaultName"/>).</summary>
    public Font? Font
    {
        get => _font;
        set => _font = value;
    }

    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = value;
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    public bool RichText
    {
        get => _richText;
        set => _richText = value;
    }

    public bool BestFit
    {
        get => _bestFit;
        set => _bestFit = value;
    }

    public int MinSize
    {
        get => _minSize;
        set => _minSize = value;
    }

    public int MaxSize
    {
        get => _maxSize;
        set => _maxSize = value;
    }

    /// <summary>The content in styled runs: the markup parsed with rich text on, the content as one plain run without.</summary>
    public IReadOnlyList<RichTextRun> Runs => ParsedRuns();

    /// <summary>The text as it is drawn now.</summary>
    public TextLayout Layout
    {
        get
        {
            RichTextRun[] runs = ParsedRuns();
            var key = new LayoutKey(runs, Engine.UI.GetFontFace(_font), RectTransform.Size, _alignment, _fontSize, _bestFit, _minSize, _maxSize);
            if (_layout is null || key != _layoutKey)
            {
                _layout = TextLayouter.Build(runs, key.Face, Vector2.Max(key.Box, Vector2.Zero), _alignment, _fontSize, _bestFit, _minSize, _maxSize);
                _layoutKey = key;
            }
            return _layout;
        }
    }

    /// <summary>The font size the text is drawn at, after best fit.</summary>
    public int ResolvedFontSize => Layout.FontSize;

    public IReadOnlyList<TextLine> Lines => Layout.Lines;

    private RichTextRun[] ParsedRuns()
    {
        (string, bool) key = (_content ?? "", _richText);
        if (_runs is null || !ReferenceEquals(key.Item1, _runsKey.Content) || key.Item2 != _runsKey.Rich)
        {
            _runs = _richText ? UI.RichText.Parse(key.Item1) : [new RichTextRun(key.Item1, false, null)];
            _runsKey = key;
        }
        return _runs;
    }

    private readonly record struct LayoutKey(RichTextRun[] Runs, FontFace Face, Vector2 Box, TextAlignment Alignment,
        int FontSize, bool BestFit, int MinSize, int MaxSize);
}
