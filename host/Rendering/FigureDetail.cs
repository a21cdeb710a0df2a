namespace Splitshot.Host.Rendering;

/// <summary>
/// How finely a figure's round part is drawn for its size on screen. A part drawn with n segments
/// around misses the true outline by r (1 - cos(pi / n)) at a radius of r pixels; each level is
/// used only while that stays under half a pixel, so a far figure loses triangles and nothing a
/// player could see. Far figures are most of a crowd, and a software rasteriser pays for every
/// triangle, seen or not.
/// </summary>
public static class FigureDetail
{
    /// <summary>The finest level: the capsule and sphere every other mesh uses, for figures close by.</summary>
    public const int Full = 2;

    // the largest radius, in pixels, at which each coarser level stays within half a pixel
    private const float SixSegmentsUpTo = 3.7f, EightSegmentsUpTo = 6.5f;

    private static readonly (int Segments, int QuarterBands)[] CapsuleLevels = [(6, 2), (8, 2), (12, 3)];
    private static readonly (int Segments, int Bands)[] SphereLevels = [(6, 3), (8, 4), (10, 6)];

    /// <summary>Segments around and rings per quarter circle of the capsule at each level.</summary>
    public static ReadOnlySpan<(int Segments, int QuarterBands)> Capsule => CapsuleLevels;

    /// <summary>Segments around and rings from pole to pole of the sphere at each level.</summary>
    public static ReadOnlySpan<(int Segments, int Bands)> Sphere => SphereLevels;

    /// <summary>The level for a part whose radius on screen is <paramref name="radiusPixels"/>.</summary>
    public static int For(float radiusPixels) => radiusPixels switch
    {
        <= SixSegmentsUpTo => 0,
        <= EightSegmentsUpTo => 1,
        _ => Full,
    };
}
