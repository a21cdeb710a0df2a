using Raylib_cs;

namespace Splitshot.Host.UI;

/// <summary>
/// An image's mipmaps made on the CPU, each level the 2 x 2 average of the one above, as GL's own
/// mipmap generation makes them; on any thread, without a window. GL's generation is not used
/// because under software GL its first run for a pixel format compiles a shader of its own (about a
/// tenth of a second of the start), and raylib's image mipmaps are not, because each of its levels
/// is a cubic resize of the one before, which blurs small text.
/// </summary>
public static unsafe class Mipmaps
{
    /// <summary>
    /// Gives <paramref name="image"/> (8-bit RGBA or grey and alpha, one level) all its levels down
    /// to 1 x 1, in raylib's layout: the levels one after the other in one block raylib frees.
    /// </summary>
    public static void Generate(ref Image image)
    {
        int channels = image.Format switch
        {
            PixelFormat.UncompressedR8G8B8A8 => 4,
            PixelFormat.UncompressedGrayAlpha => 2,
            _ => throw new ArgumentException($"mipmaps are made for 8-bit RGBA or grey and alpha images, not {image.Format}", nameof(image)),
        };
        if (image.Mipmaps != 1)
            throw new ArgumentException("the image has its mipmaps already", nameof(image));
        int levels = 1;
        long total = (long)image.Width * image.Height * channels;
        for (int w = image.Width, h = image.Height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(w / 2, 1);
            h = Math.Max(h / 2, 1);
            total += (long)w * h * channels;
        }
        byte* all = (byte*)Raylib.MemAlloc((uint)total);
        long first = (long)image.Width * image.Height * channels;
        Buffer.MemoryCopy(image.Data, all, total, first);
        byte* above = all;
        byte* level = all + first;
        for (int w = image.Width, h = image.Height, i = 1; i < levels; i++)
        {
            int nextWidth = Math.Max(w / 2, 1), nextHeight = Math.Max(h / 2, 1);
            Halve(above, w, h, level, nextWidth, nextHeight, channels);
            above = level;
            level += (long)nextWidth * nextHeight * channels;
            w = nextWidth;
            h = nextHeight;
        }
        Raylib.MemFree(image.Data);
        image.Data = all;
        image.Mipmaps = levels;
    }

    // a side that is already 1 wide (or high) is averaged with itself
    private static void Halve(byte* source, int width, int height, byte* target, int targetWidth, int targetHeight, int channels)
    {
        for (int y = 0; y < targetHeight; y++)
        {
            byte* row0 = source + (long)Math.Min(2 * y, height - 1) * width * channels;
            byte* row1 = source + (long)Math.Min(2 * y + 1, height - 1) * width * channels;
            byte* to = target + (long)y * targetWidth * channels;
            for (int x = 0; x < targetWidth; x++)
            {
                int left = Math.Min(2 * x, width - 1) * channels, right = Math.Min(2 * x + 1, width - 1) * channels;
                for (int c = 0; c < channels; c++)
                    to[x * channels + c] = (byte)((row0[left + c] + row0[right + c] + row1[left + c] + row1[right + c] + 2) >> 2);
            }
        }
    }
}
