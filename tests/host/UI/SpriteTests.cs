using System.Numerics;
using Splitshot.Host.UI;

namespace Splitshot.Host.Tests.UI;

public class SpriteTests
{
    public static TheoryData<string> Names => [.. SpriteShapes.All.Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sprite_is_white_with_its_shape_in_the_alpha(string name)
    {
        SpriteShape shape = SpriteShapes.Find(name)!;
        byte[] pixels = shape.ToGrayAlpha();

        Assert.Equal(shape.Width * shape.Height * 2, pixels.Length);
        for (int i = 0; i < pixels.Length; i += 2)
            Assert.True(pixels[i] == 255, $"pixel {i / 2} of {name} is not white");
        Assert.Contains(pixels.Where((_, i) => i % 2 == 1), a => a == 255);
    }

    [Theory]
    [InlineData("disc")]
    [InlineData("ring")]
    [InlineData("rounded")]
    [InlineData("pill")]
    public void Round_sprites_have_clear_corners_and_smooth_edges(string name)
    {
        SpriteShape shape = SpriteShapes.Find(name)!;
        byte[] pixels = shape.ToGrayAlpha();
        byte Alpha(int x, int y) => pixels[(y * shape.Width + x) * 2 + 1];

        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(shape.Width - 1, shape.Height - 1));
        // the curves cross partly covered pixels: enough of them to run all round a corner
        int partial = pixels.Where((a, i) => i % 2 == 1 && a is > 0 and < 255).Count();
        Assert.True(partial >= 16, $"{name} has {partial} anti-aliased pixels");
    }

    [Theory]
    [InlineData("square", 8f, 8f, 255)]
    [InlineData("disc", 64f, 64f, 255)]
    [InlineData("disc", 127f, 127f, 0)]
    [InlineData("disc", 0f, 64f, 0)]
    [InlineData("disc", 1f, 64f, 255)]
    // a ring: its hole clear, its band solid
    [InlineData("ring", 64f, 64f, 0)]
    [InlineData("ring", 64f, 8f, 255)]
    [InlineData("ring", 64f, 30f, 0)]
    // a rounded box: solid to the middle of its top edge, clear where a plain box's corner would be
    [InlineData("rounded", 32f, 1f, 255)]
    [InlineData("rounded", 3f, 3f, 0)]
    // a pill: round caps as deep as it is high
    [InlineData("pill", 2f, 32f, 255)]
    [InlineData("pill", 2f, 2f, 0)]
    // an arrow pointing up: the head's tip at the top, a narrower shaft below it
    [InlineData("arrow", 64f, 12f, 255)]
    [InlineData("arrow", 20f, 12f, 0)]
    [InlineData("arrow", 20f, 60f, 255)]
    [InlineData("arrow", 64f, 110f, 255)]
    [InlineData("arrow", 30f, 110f, 0)]
    [InlineData("arrow", 64f, 125f, 0)]
    // a hand whose index finger points up, left of the middle
    [InlineData("finger", 60f, 8f, 255)]
    [InlineData("finger", 100f, 10f, 0)]
    [InlineData("finger", 70f, 88f, 255)]
    [InlineData("finger", 60f, 40f, 255)]
    [InlineData("finger", 75f, 35f, 0)]
    [InlineData("finger", 35f, 74f, 255)]
    [InlineData("finger", 15f, 90f, 0)]
    // a glow: full at the centre, half way out at half coverage, nothing at the corners
    [InlineData("soft-disc", 64f, 64f, 255)]
    [InlineData("soft-disc", 64f, 32f, 128)]
    [InlineData("soft-disc", 32f, 64f, 128)]
    [InlineData("soft-disc", 2f, 2f, 0)]
    public void Each_sprite_covers_its_shape_where_it_is_drawn(string name, float x, float y, int alpha)
    {
        SpriteShape shape = SpriteShapes.Find(name)!;
        byte[] pixels = shape.ToGrayAlpha();

        // the pixel at column x, row y, counted from the top left; the glow's ramp only near its value
        int column = (int)x, row = (int)y;
        Assert.InRange(pixels[(row * shape.Width + column) * 2 + 1], alpha - 4, alpha + 4);
    }

    [Theory]
    [InlineData("disc", true)]
    [InlineData("ring", true)]
    [InlineData("rounded", true)]
    [InlineData("pill", true)]
    [InlineData("soft-disc", true)]
    [InlineData("arrow", false)]
    public void Symmetric_sprites_are_centred_to_the_pixel(string name, bool upDownToo)
    {
        SpriteShape shape = SpriteShapes.Find(name)!;
        byte[] pixels = shape.ToGrayAlpha();
        byte Alpha(int x, int y) => pixels[(y * shape.Width + x) * 2 + 1];

        for (int y = 0; y < shape.Height; y++)
        {
            for (int x = 0; x < shape.Width; x++)
            {
                Assert.Equal(Alpha(x, y), Alpha(shape.Width - 1 - x, y));
                if (upDownToo)
                    Assert.Equal(Alpha(x, y), Alpha(x, shape.Height - 1 - y));
            }
        }
    }

    [Fact]
    public void Unknown_names_are_not_sprites() => Assert.Null(SpriteShapes.Find("star"));

    [Fact]
    public void A_plain_sprite_is_one_piece_cut_at_its_fill()
    {
        var slices = new SpriteSlice[SpriteSlices.MaxSlices];

        int n = SpriteSlices.Cut(SpriteShapes.Find("disc")!, 200, 100, 0.25f, slices);

        Assert.Equal(1, n);
        Assert.Equal(new SpriteSlice(new Vector4(0, 0, 50, 100), new Vector4(0, 0, 0.25f, 1)), slices[0]);
    }

    [Fact]
    public void A_rounded_box_keeps_its_corners_and_stretches_the_middle()
    {
        var slices = new SpriteSlice[SpriteSlices.MaxSlices];

        int n = SpriteSlices.Cut(SpriteShapes.Find("rounded")!, 300, 100, 1f, slices);

        Assert.Equal(9, n);
        Assert.Equal(new SpriteSlice(new Vector4(0, 0, 24, 24), new Vector4(0, 0, 0.375f, 0.375f)), slices[0]);
        Assert.Equal(new SpriteSlice(new Vector4(24, 24, 276, 76), new Vector4(0.375f, 0.375f, 0.625f, 0.625f)), slices[4]);
        Assert.Equal(new SpriteSlice(new Vector4(276, 76, 300, 100), new Vector4(0.625f, 0.625f, 1, 1)), slices[8]);
    }

    [Theory]
    // the pill's caps are half its height whatever the height
    [InlineData(400f, 40f, 1f, 3, 20f, 400f)]
    // a bar filled to 60 %: the middle is cut, the right cap is gone
    [InlineData(400f, 40f, 0.6f, 2, 20f, 240f)]
    // filled less than the left cap: only part of the cap, its texture cut to match
    [InlineData(400f, 40f, 0.025f, 1, 10f, 10f)]
    // nothing filled: nothing drawn
    [InlineData(400f, 40f, 0f, 0, 0f, 0f)]
    // narrower than its height: the caps meet in the middle, with no middle between them
    [InlineData(30f, 40f, 1f, 2, 15f, 30f)]
    public void A_pill_fills_from_the_left(float width, float height, float fill, int pieces, float firstEnd, float lastEnd)
    {
        var slices = new SpriteSlice[SpriteSlices.MaxSlices];

        int n = SpriteSlices.Cut(SpriteShapes.Find("pill")!, width, height, fill, slices);

        Assert.Equal(pieces, n);
        if (n == 0)
            return;
        Assert.Equal(firstEnd, slices[0].Area.Z, 3);
        Assert.Equal(lastEnd, slices[n - 1].Area.Z, 3);
        Assert.All(slices[..n], s => Assert.Equal(new Vector2(0, height), new Vector2(s.Area.Y, s.Area.W)));
        // the texture is cut in proportion: a quarter of the cap's width shows a quarter of its texels
        if (fill < 0.05f)
            Assert.Equal(0.125f, slices[0].Uv.Z, 4);
    }

    [Fact]
    public void A_fill_line_through_the_middle_cuts_its_texture_in_proportion()
    {
        var slices = new SpriteSlice[SpriteSlices.MaxSlices];

        // a 400 x 40 pill filled to 60 %: its middle runs from 20 to 380 over texture 0.25 to 0.75
        int n = SpriteSlices.Cut(SpriteShapes.Find("pill")!, 400f, 40f, 0.6f, slices);

        Assert.Equal(2, n);
        Assert.Equal(20f, slices[1].Area.X, 4);
        Assert.Equal(240f, slices[1].Area.Z, 3);
        Assert.Equal(0.25f, slices[1].Uv.X, 4);
        Assert.Equal(0.25f + 0.5f * 220f / 360f, slices[1].Uv.Z, 4);
    }

    [Theory]
    // a rounded box exactly two corners high has no middle row
    [InlineData("rounded", 300f, 48f, 1f, 6)]
    // a fill that ends where the left cap does has no piece of the middle
    [InlineData("pill", 400f, 40f, 0.05f, 1)]
    // nothing to cover
    [InlineData("rounded", 0f, 48f, 1f, 0)]
    [InlineData("rounded", 300f, 0f, 1f, 0)]
    public void Pieces_that_would_cover_nothing_are_left_out(string name, float width, float height, float fill, int pieces)
    {
        var slices = new SpriteSlice[SpriteSlices.MaxSlices];

        int n = SpriteSlices.Cut(SpriteShapes.Find(name)!, width, height, fill, slices);

        Assert.Equal(pieces, n);
        Assert.All(slices[..n], s => Assert.True(s.Area.Z > s.Area.X && s.Area.W > s.Area.Y, $"{s.Area} is empty"));
    }
}
