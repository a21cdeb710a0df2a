using System.Runtime.InteropServices;
using Raylib_cs;

namespace Splitshot.Host.UI;

/// <summary>The built-in sprites as textures, made once when the window opens; mipmapped and trilinear so that they stay smooth at any size.</summary>
public sealed class BuiltInSprites : IDisposable
{
    // the shapes' pixels, drawn once a process on a worker thread, which the window starts as it
    // opens; the window makes their textures from them once, for the scene and the UI
    private static readonly Lazy<Task<byte[][]>> Pixels = new(() => Task.Run(() => SpriteShapes.All.Select(shape => shape.ToGrayAlpha()).ToArray()));

    private readonly Dictionary<string, SpriteTexture> _byName = new(StringComparer.Ordinal);

    public BuiltInSprites()
    {
        byte[][] pixels = Pixels.Value.GetAwaiter().GetResult();
        for (int i = 0; i < pixels.Length; i++)
            _byName.Add(SpriteShapes.All[i].Name, new SpriteTexture(MakeTexture(SpriteShapes.All[i], pixels[i]), SpriteShapes.All[i]));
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

    /// <summary>Starts drawing the shapes' pixels on a worker thread, if that has not started yet.</summary>
    public static void StartDrawing() => _ = Pixels.Value;

    private static unsafe Texture2D MakeTexture(SpriteShape shape, byte[] grayAlpha)
    {
        Image image = Raylib.GenImageColor(shape.Width, shape.Height, new Color(255, 255, 255, 0));
        Raylib.ImageFormat(&image, PixelFormat.UncompressedGrayAlpha);
        Marshal.Copy(grayAlpha, 0, (nint)image.Data, grayAlpha.Length);
        Mipmaps.Generate(ref image);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
