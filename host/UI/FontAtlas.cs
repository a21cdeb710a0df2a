using System.Numerics;
using Raylib_cs;
using FontFace = Splitshot.Engine.UI.FontFace;

namespace Splitshot.Host.UI;

/// <summary>
/// A font file's glyphs rasterised at <see cref="PixelSize"/> into one atlas picture with all its
/// mipmaps, in main memory. Everything here is CPU work, so it may be made on any thread (the
/// window rasterises its default font while it opens); only <see cref="UIFont"/>'s upload needs the
/// window's (<see cref="Mipmaps"/> says why the mipmaps are not left to GL).
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    public const int PixelSize = 96;

    // raylib's own padding for font files, which keeps mipmapped sampling off the neighbours
    private const int Padding = 4;

    // GL's names of a texture's filters
    private const int GlTextureMagFilter = 0x2800, GlTextureMinFilter = 0x2801;

    // ASCII and Latin-1, so "×" and accented names draw
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, Image atlas, float glyphsBottom)
    {
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        GlyphsBottom = glyphsBottom;
    }

    /// <summary>The picture's height in pixels, until it is uploaded.</summary>
    public int Height => _atlas.Height;

    /// <summary>How far down the picture the glyphs reach, their padding below the lowest one included.</summary>
    public float GlyphsBottom { get; }

    /// <summary>
    /// The atlas of a font file; null when there is no such file, it is no regular file of a
    /// font's size (a pipe would block the window's start) or it is no font raylib reads.
    /// raylib reads wherever a damaged file's tables point, past its end too, so only a file that
    /// the engine's own reading of the font finds whole is handed over.
    /// </summary>
    public static FontAtlas? Rasterise(string path)
    {
        byte[] data;
        try
        {
            data = FontFace.ReadFile(path);
            FontFace.Parse(data, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, PixelSize, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs is null)
            return null;
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, PixelSize, Padding, 0);
        if (atlas.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, Codepoints.Length);
            Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
            return null;
        }
        // raylib sizes the picture for the glyphs with room to spare, and they fill its top half:
        // cut to the power of two that holds them, the upload at the first text is that much
        // smaller. The rows kept are the same, so the mipmaps and the glyphs' texels are too
        float bottom = 0f;
        for (int i = 0; i < Codepoints.Length; i++)
            bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height + Padding);
        atlas.Height = Math.Min(atlas.Height, (int)BitOperations.RoundUpToPowerOf2((uint)MathF.Ceiling(bottom)));
        Mipmaps.Generate(ref atlas);
        return new FontAtlas(glyphs, recs, atlas, bottom);
    }

    /// <summary>
    /// Makes the font on the GPU, on the window's thread: the atlas picture goes up with its
    /// mipmaps, and the font takes over the glyphs (UnloadFont frees them). Once only.
    /// </summary>
    public Font Upload()
    {
        if (_glyphs is null)
            throw new InvalidOperationException("the font atlas was uploaded already");
        Texture2D texture = Raylib.LoadTextureFromImage(_atlas);
        // bilinear in the nearest mipmap rather than between two: half the texels a pixel for a
        // software rasteriser, which pays for every pixel of a crowd's counts and their outlines,
        // and no difference to see at the sizes texts are drawn
        Rlgl.TextureParameters(texture.Id, GlTextureMinFilter, (int)TextureFilters.LinearMipNearest);
        Rlgl.TextureParameters(texture.Id, GlTextureMagFilter, (int)TextureFilters.Linear);
        var font = new Font
        {
            BaseSize = PixelSize,
            GlyphCount = Codepoints.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    public void Dispose()
    {
        if (_glyphs is null)
            return;
        Raylib.UnloadFontData(_glyphs, Codepoints.Length);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
