using System.Numerics;
using Raylib_cs;

namespace Splitshot.App.Tests;

/// <summary>A PNG the game wrote, decoded with raylib's image loader (which needs no window).</summary>
public sealed class Screenshot
{
    private readonly Color[] _pixels;

    private Screenshot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        Image image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable PNG");
            var pixels = new Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            }
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pixel at x right, y down from the top-left corner.</summary>
    public Color At(int x, int y) => _pixels[y * Width + x];

    public int DistinctColours() => _pixels.Select(c => (c.R, c.G, c.B)).Distinct().Count();

    /// <summary>How many pixels inside the box (window pixels, y down, clipped to the picture) match.</summary>
    public int Count(Vector2 min, Vector2 max, Func<Color, bool> match)
    {
        int count = 0;
        for (int y = Math.Max(0, (int)min.Y); y <= Math.Min(Height - 1, (int)max.Y); y++)
        {
            for (int x = Math.Max(0, (int)min.X); x <= Math.Min(Width - 1, (int)max.X); x++)
            {
                if (match(At(x, y)))
                    count++;
            }
        }
        return count;
    }

    /// <summary>Whether any pixel inside the box (window pixels, y down, clipped to the picture) matches.</summary>
    public bool Any(Vector2 min, Vector2 max, Func<Color, bool> match)
    {
        for (int y = Math.Max(0, (int)min.Y); y <= Math.Min(Height - 1, (int)max.Y); y++)
        {
            for (int x = Math.Max(0, (int)min.X); x <= Math.Min(Width - 1, (int)max.X); x++)
            {
                if (match(At(x, y)))
                    return true;
            }
        }
        return false;
    }
}
