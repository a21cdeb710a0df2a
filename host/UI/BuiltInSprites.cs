using System.Runtime.InteropServices;
using Raylib_cs;

namespace Splitshot.Host.UI;

/// <summary>The built-in sprites as textures, made once when the window opens; mipmapped and trilinear so that they stay smooth at any size.</summary>
public sealed class BuiltInSprites : IDisposable
{
    private readonly Dictionary<string, SpriteTexture> _byName = new(StringComparer.Ordinal);

    public BuiltInSprites()
    {
        foreach (SpriteShape shape in SpriteShapes.All)
            _byName.Add(shape.Name, new SpriteTexture(MakeTexture(shape), shape));
        Square = _byName["square"];
    }

    /// <summary>What an image without a sprite (or with an unknown one) is drawn with.</summary>
    public SpriteTexture Square { get; }

    public SpriteTexture Get(string? name) =>
        name is not null && _byName.TryGetValue(name, out SpriteTexture sprite) ? sprite : Square;

    public void Dispose()
    {
        foreach (SpriteTexture sprite in _byName.Values)
            Raylib.UnloadTexture(sprite.Texture);
        _byName.Clear();
    }

    private static unsafe Texture2D MakeTexture(SpriteShape shape)
    {
        Image image = Raylib.GenImageColor(shape.Width, shape.Height, new Color(255, 255, 255, 0));
        byte[] rgba = shape.ToRgba();
        Marshal.Copy(rgba, 0, (nint)image.Data, rgba.Length);
        // the mipmaps are made here rather than by GL: under software GL its first mipmap
        // generation compiles a shader of its own, about a tenth of a second of the start
        Raylib.ImageMipmaps(ref image);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
