using Splitshot.Host.Rendering;

namespace Splitshot.Host.Tests.Rendering;

public class FigureDetailTests
{
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(3.7f, 0)]
    [InlineData(3.8f, 1)]
    [InlineData(6.5f, 1)]
    [InlineData(6.6f, FigureDetail.Full)]
    [InlineData(200f, FigureDetail.Full)]
    // a part at or behind the eye has no size on screen to go by: it is drawn in full
    [InlineData(float.PositiveInfinity, FigureDetail.Full)]
    [InlineData(float.NaN, FigureDetail.Full)]
    public void A_part_is_drawn_coarser_only_while_it_is_small_on_screen(float radiusPixels, int level)
    {
        Assert.Equal(level, FigureDetail.For(radiusPixels));
    }

    [Fact]
    public void Every_coarse_level_stays_within_half_a_pixel_of_the_true_outline_up_to_its_largest_size()
    {
        // the largest radius each level is chosen for, found from the choice itself
        for (int level = 0; level < FigureDetail.Full; level++)
        {
            float largest = 0.5f;
            while (FigureDetail.For(largest + 0.01f) == level || FigureDetail.For(largest + 0.01f) < level)
                largest += 0.01f;
            // around the axis, and along each rounded end (a quarter circle in its rings)
            Assert.True(Miss(largest, FigureDetail.Capsule[level].Segments) <= 0.5f, $"capsule level {level} around");
            Assert.True(Miss(largest, 4 * FigureDetail.Capsule[level].QuarterBands) <= 0.5f, $"capsule level {level} along");
            Assert.True(Miss(largest, FigureDetail.Sphere[level].Segments) <= 0.5f, $"sphere level {level} around");
            Assert.True(Miss(largest, 2 * FigureDetail.Sphere[level].Bands) <= 0.5f, $"sphere level {level} along");
        }
    }

    [Fact]
    public void The_full_level_is_the_shapes_every_figure_close_by_is_drawn_with()
    {
        (int segments, int quarterBands) = FigureDetail.Capsule[FigureDetail.Full];
        (int sphereSegments, int bands) = FigureDetail.Sphere[FigureDetail.Full];

        Assert.Equal(PrimitiveShapes.Capsule().Positions, PrimitiveShapes.Capsule(segments, quarterBands).Positions);
        Assert.Equal(PrimitiveShapes.Sphere().Positions, PrimitiveShapes.Sphere(sphereSegments, bands).Positions);
    }

    // how far inside the true circle of this radius a polygon of that many sides falls at most
    private static float Miss(float radius, int sides) => radius * (1f - MathF.Cos(MathF.PI / sides));
}
