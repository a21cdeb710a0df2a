/*
 * Checks Mipmaps.Generate on a small grey-and-alpha image whose averages can be worked out by
 * hand, and its refusal of a pixel format it does not handle.
 */
using Raylib_cs;
using Splitshot.Host.UI;

namespace Splitshot.Host.Tests.UI;

public class MipmapsTests
{
    [Fact]
    public unsafe void Each_level_is_the_two_by_two_average_of_the_one_above_down_to_one_pixel()
    {
        // 4 x 2 grey and alpha: grey 0, 100, 200, 40 across the top row, alpha a solid left half
        byte[] first = [0, 255, 100, 255, 200, 0, 40, 0, 0, 255, 100, 255, 200, 0, 40, 0];
        Image image = Raylib.GenImageColor(4, 2, new Color(0, 0, 0, 0));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        fixed (byte* pixels = first)
            Buffer.MemoryCopy(pixels, image.Data, first.Length, first.Length);

        Mipmaps.Generate(ref image);
        // The levels lie one after another: 16 + 4 + 2 = 22 bytes. They are copied out before
        // UnloadImage frees the native memory.
        byte[] all = new ReadOnlySpan<byte>(image.Data, first.Length + 2 * 2 + 2).ToArray();
        int levels = image.Mipmaps;
        Raylib.UnloadImage(image);

        // 4 x 2, then 2 x 1, then 1 x 1; an odd half rounds up as GL's averages do
        Assert.Equal(3, levels);
        Assert.Equal(first, all[..16]);
        // The left block's greys are 0, 100, 0, 100, averaging 50; the right block's are 200, 40,
        // 200, 40, averaging 120.
        Assert.Equal([50, 255, 120, 0], all[16..20]);
        // (50 + 120) / 2 = 85, and (255 + 0) / 2 = 127.5 becomes 128.
        Assert.Equal([85, 128], all[20..22]);
    }

    [Fact]
    public void An_image_of_another_format_is_refused()
    {
        Image image = Raylib.GenImageColor(2, 2, new Color(255, 255, 255, 255));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        try
        {
            Assert.Throws<ArgumentException>(() => Mipmaps.Generate(ref image));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
