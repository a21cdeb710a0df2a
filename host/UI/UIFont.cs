using System.Numerics;
using Raylib_cs;
using Font = Raylib_cs.Font;
using FontFace = Splitshot.Engine.UI.FontFace;

namespace Splitshot.Host.UI;

/// <summary>
/// A font on the GPU: its atlas (<see cref="FontAtlas"/>, rasterised at 96 px with mipmaps) drawn
/// from its nearest mipmap, which keeps it crisp from small labels to the big numbers. Where each glyph goes
/// comes from the same file's metrics the engine lays texts out with, so the window draws exactly
/// the layout that headless tests check. A font without an atlas (the file could not be loaded)
/// leaves raylib's built-in font, with one warning.
/// </summary>
public sealed class UIFont : IDisposable
{
    public const int AtlasSize = FontAtlas.PixelSize;

    private const int Characters = 256;
    private const char Fallback = '?';

    private readonly bool _loaded;
    private readonly GlyphQuad[] _glyphs = new GlyphQuad[Characters];

    /// <summary>Makes the font from <paramref name="atlas"/>, which it takes over and disposes.</summary>
    public UIFont(FontAtlas? atlas, string path, FontFace face, Action<string> warn)
    {
        Font font = default;
        if (atlas is not null)
        {
            using (atlas)
                font = atlas.Upload();
        }
        if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
        {
            _loaded = true;
        }
        else
        {
            if (atlas is not null)
                Raylib.UnloadFont(font);
            warn($"font {path} could not be loaded; texts use the built-in font");
            font = Raylib.GetFontDefault();
        }
        Font = font;
        // raylib places glyphs from the top of the line, its size being ascent minus descent
        int lineHeight = face.Ascender - face.Descender;
        EmPerAtlasPixel = lineHeight > 0 ? (float)lineHeight / face.UnitsPerEm / font.BaseSize : 1f / font.BaseSize;
        float baseline = lineHeight > 0 ? (int)(face.Ascender * (float)font.BaseSize / lineHeight) : font.BaseSize * 0.8f;
        ReadGlyphs(font, baseline);
    }

    public Font Font { get; }

    public Texture2D Texture => Font.Texture;

    /// <summary>Ems per atlas pixel: a glyph drawn at font size s (an em size) is s times this many units per atlas pixel.</summary>
    public float EmPerAtlasPixel { get; }

    /// <summary>The atlas picture of a character; characters outside the atlas show as "?".</summary>
    public ref readonly GlyphQuad Glyph(char c) => ref _glyphs[c < Characters && _glyphs[c].Size != Vector2.Zero ? c : Fallback];

    public void Dispose()
    {
        if (_loaded)
            Raylib.UnloadFont(Font);
    }

    private unsafe void ReadGlyphs(Font font, float baseline)
    {
        float width = font.Texture.Width, height = font.Texture.Height;
        float pad = font.GlyphPadding;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo info = font.Glyphs[i];
            Rectangle rec = font.Recs[i];
            if (info.Value < 0 || info.Value >= Characters)
                continue;
            var uv = new Vector4((rec.X - pad) / width, (rec.Y - pad) / height, (rec.X + rec.Width + pad) / width, (rec.Y + rec.Height + pad) / height);
            var offset = new Vector2(info.OffsetX - pad, info.OffsetY - baseline - pad);
            // a space has no picture but must still count as a known character
            var size = new Vector2(MathF.Max(rec.Width + 2 * pad, 1e-3f), MathF.Max(rec.Height + 2 * pad, 1e-3f));
            _glyphs[info.Value] = new GlyphQuad(uv, offset, size);
        }
    }
}
