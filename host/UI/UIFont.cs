using Raylib_cs;

namespace Splitshot.Host.UI;

/// <summary>
/// The shipped font, rasterised once at 96 px (ASCII and Latin-1, so "×" and accented names draw)
/// with mipmaps and trilinear filtering, which keeps it crisp from small labels to the big numbers.
/// A missing file leaves raylib's built-in font, with one warning.
/// </summary>
public sealed class UIFont : IDisposable
{
    public const int AtlasSize = 96;

    private readonly bool _loaded;

    public UIFont(string path, Action<string> warn)
    {
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];
        Font font = File.Exists(path) ? Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length) : default;
        if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            _loaded = true;
        }
        else
        {
            warn($"font {path} could not be loaded; texts use the built-in font");
            font = Raylib.GetFontDefault();
        }
        Font = font;
    }

    public Font Font { get; }

    public void Dispose()
    {
        if (_loaded)
            Raylib.UnloadFont(Font);
    }
}
