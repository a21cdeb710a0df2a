using Raylib_cs;
using Splitshot.Host.UI;

namespace Splitshot.Host.Tests.UI;

public class MipmapsTests
{
    [Fact]
    public void Each_level_is_the_two_by_two_average_of_the_one_above_down_to_one_pixel()
    {
        // 4 x 2 grey and alpha: grey 0, 100, 200, 40 across the top row, alpha a solid left half
        byte[] first = [0, 255, 100, 255, 200, 0, 40, 0, 0, 255, 100, 255, 200, 0, 40, 0];

        (int levels, byte[] all) = Generate(first, 4, 2, PixelFormat.UncompressedGrayAlpha, 2 * 1 + 1 * 1);

        // 4 x 2, then 2 x 1, then 1 x 1; an odd half rounds up as GL's averages do
        Assert.Equal(3, levels);
        Assert.Equal(first, all[..16]);
        Assert.Equal([50, 255, 120, 0], all[16..20]);
        Assert.Equal([85, 128], all[20..22]);
    }

    [Fact]
    public void Odd_sides_halve_downwards_leaving_out_the_last_column_and_row()
    {
        // 5 x 3 grey and alpha: grey 10 x + 100 y, opaque but for the last column and the last row
        byte[] first = new byte[5 * 3 * 2];
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 5; x++)
            {
                first[(y * 5 + x) * 2] = (byte)(10 * x + 100 * y);
                first[(y * 5 + x) * 2 + 1] = (byte)(x == 4 || y == 2 ? 0 : 255);
            }
        }

        (int levels, byte[] all) = Generate(first, 5, 3, PixelFormat.UncompressedGrayAlpha, 2 * 1 + 1 * 1);

        // 5 x 3, then 2 x 1, then 1 x 1, as GL counts them
        Assert.Equal(3, levels);
        Assert.Equal([55, 255, 75, 255], all[30..34]);
        Assert.Equal([65, 255], all[34..36]);
    }

    [Fact]
    public void Every_row_and_column_of_a_level_comes_from_its_own_block_of_the_level_above()
    {
        // 4 x 4 grey and alpha: grey 10 x + 50 y, alpha 255 - 20 x - 60 y
        byte[] first = new byte[4 * 4 * 2];
        for (int i = 0; i < 16; i++)
        {
            first[2 * i] = (byte)(10 * (i % 4) + 50 * (i / 4));
            first[2 * i + 1] = (byte)(255 - 20 * (i % 4) - 60 * (i / 4));
        }

        (int levels, byte[] all) = Generate(first, 4, 4, PixelFormat.UncompressedGrayAlpha, 2 * 2 + 1 * 1);

        // each 2 x 2 block's average lands at its place, row by row
        Assert.Equal(3, levels);
        Assert.Equal([30, 215, 50, 175, 130, 95, 150, 55], all[32..40]);
        Assert.Equal([90, 135], all[40..42]);
    }

    [Fact]
    public void A_side_one_pixel_wide_is_averaged_with_itself()
    {
        // 1 x 4 RGBA, a column: red 0, 10, 20, 31 down it
        byte[] first = [0, 1, 2, 255, 10, 1, 2, 255, 20, 1, 2, 255, 31, 1, 2, 255];

        (int levels, byte[] all) = Generate(first, 1, 4, PixelFormat.UncompressedR8G8B8A8, 1 * 2 + 1 * 1);

        Assert.Equal(3, levels);
        Assert.Equal([5, 1, 2, 255, 26, 1, 2, 255], all[16..24]);
        Assert.Equal([16, 1, 2, 255], all[24..28]);
    }

    [Fact]
    public void Each_channel_of_an_rgba_image_is_averaged_on_its_own()
    {
        byte[] first = [0, 255, 1, 0, 4, 255, 2, 0, 8, 255, 2, 0, 12, 255, 2, 3];

        (int levels, byte[] all) = Generate(first, 2, 2, PixelFormat.UncompressedR8G8B8A8, 1);

        Assert.Equal(2, levels);
        Assert.Equal([6, 255, 2, 1], all[16..20]);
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

    [Fact]
    public void An_image_with_its_mipmaps_already_is_refused_and_left_as_it_was()
    {
        _ = Generate([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16], 2, 2, PixelFormat.UncompressedR8G8B8A8, 1, image =>
        {
            Assert.Throws<ArgumentException>(() => Mipmaps.Generate(ref image));
            Assert.Equal(2, image.Mipmaps);
        });
    }

    // makes the image, generates its levels and reads back the first level and the smaller ones,
    // each of which holds that many pixels
    private static unsafe (int Levels, byte[] All) Generate(byte[] first, int width, int height, PixelFormat format, int smallerPixels, Action<Image>? then = null)
    {
        Image image = Raylib.GenImageColor(width, height, new Color(0, 0, 0, 0));
        if (format != PixelFormat.UncompressedR8G8B8A8)
            Raylib.ImageFormat(ref image, format);
        fixed (byte* pixels = first)
            Buffer.MemoryCopy(pixels, image.Data, first.Length, first.Length);
        try
        {
            Mipmaps.Generate(ref image);
            then?.Invoke(image);
            int channels = first.Length / (width * height);
            return (image.Mipmaps, new ReadOnlySpan<byte>(image.Data, first.Length + smallerPixels * channels).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
