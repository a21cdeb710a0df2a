using System.Numerics;
using Raylib_cs;
using Splitshot.Engine.UI;
using Splitshot.Host.Rendering;
using EngineColor = Splitshot.Engine.Mathematics.Color;

namespace Splitshot.Host.UI;

/// <summary>
/// Draws a text's layout glyph by glyph: each line at its baseline, each span at its place, and
/// the pen moved by the same advances the layout measured with, so lines end where the layout says.
/// </summary>
public static class TextPainter
{
    // The font is bold already; bold markup thickens it by drawing each glyph twice, this fraction
    // of an em apart, without changing the advances the layout measured.
    private const float BoldSmear = 0.03f;

    /// <summary>Draws the text in its own colours, or all in <paramref name="only"/> (an outline's copy).</summary>
    public static void Draw(Text text, UIFont font, in ElementFrame frame, EngineColor? only)
    {
        TextLayout layout = text.Layout;
        FontFace face = layout.Face;
        float scale = layout.Scale;
        float atlasToElement = layout.FontSize * font.EmPerAtlasPixel;
        EngineColor textColor = text.Color;
        IReadOnlyList<TextLine> lines = layout.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            TextLine line = lines[l];
            float baseline = frame.Height - line.Baseline;
            IReadOnlyList<TextSpan> spans = line.Spans;
            for (int s = 0; s < spans.Count; s++)
            {
                TextSpan span = spans[s];
                Color tint = Colors.ToBytes(only ?? span.DrawColor(textColor));
                if (tint.A == 0)
                    continue;
                float pen = span.X;
                foreach (char c in span.Text)
                {
                    if (!char.IsWhiteSpace(c))
                    {
                        DrawGlyph(font, font.Glyph(c), frame, pen, baseline, atlasToElement, tint);
                        if (span.Bold)
                            DrawGlyph(font, font.Glyph(c), frame, pen + BoldSmear * layout.FontSize, baseline, atlasToElement, tint);
                    }
                    pen += face.Advance(c) * scale;
                }
            }
        }
    }

    /// <summary>
    /// The area the text's glyphs cover, in element units (left, top, right, bottom; y down), as
    /// <see cref="Draw"/> lays them; false for a text that shows nothing.
    /// </summary>
    public static bool TryInk(Text text, UIFont font, float height, out Vector4 ink)
    {
        TextLayout layout = text.Layout;
        FontFace face = layout.Face;
        float scale = layout.Scale;
        float atlasToElement = layout.FontSize * font.EmPerAtlasPixel;
        ink = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        IReadOnlyList<TextLine> lines = layout.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            TextLine line = lines[l];
            float baseline = height - line.Baseline;
            IReadOnlyList<TextSpan> spans = line.Spans;
            for (int s = 0; s < spans.Count; s++)
            {
                TextSpan span = spans[s];
                float pen = span.X;
                foreach (char c in span.Text)
                {
                    if (!char.IsWhiteSpace(c))
                    {
                        Vector4 area = GlyphArea(font.Glyph(c), pen, baseline, atlasToElement);
                        ink = new Vector4(MathF.Min(ink.X, area.X), MathF.Min(ink.Y, area.Y), MathF.Max(ink.Z, area.Z), MathF.Max(ink.W, area.W));
                    }
                    pen += face.Advance(c) * scale;
                }
            }
        }
        return ink.X <= ink.Z;
    }

    private static void DrawGlyph(UIFont font, in GlyphQuad glyph, in ElementFrame frame, float pen, float baseline, float atlasToElement, Color tint) =>
        QuadPainter.Draw(font.Texture, frame, GlyphArea(glyph, pen, baseline, atlasToElement), glyph.Uv, tint);

    private static Vector4 GlyphArea(in GlyphQuad glyph, float pen, float baseline, float atlasToElement)
    {
        float x0 = pen + glyph.Offset.X * atlasToElement;
        float y0 = baseline + glyph.Offset.Y * atlasToElement;
        return new Vector4(x0, y0, x0 + glyph.Size.X * atlasToElement, y0 + glyph.Size.Y * atlasToElement);
    }
}
