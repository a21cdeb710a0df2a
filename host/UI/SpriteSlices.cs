using System.Numerics;

namespace Splitshot.Host.UI;

/// <summary>
/// Cuts a sprite into the pieces that cover an element. A sprite with borders is nine-sliced: the
/// corners keep their size, the edges and the middle stretch; borders that would overlap in a small
/// element shrink to meet in the middle. A horizontal fill keeps the pieces left of the fill line
/// and cuts the one it crosses, texture and all, so a filled bar ends exactly at its amount.
/// </summary>
public static class SpriteSlices
{
    public const int MaxSlices = 9;

    /// <summary>Writes the pieces into <paramref name="into"/> (at least <see cref="MaxSlices"/> long) and returns how many.</summary>
    public static int Cut(SpriteShape shape, float width, float height, float fill, Span<SpriteSlice> into)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (width <= 0f || height <= 0f || fill <= 0f)
            return 0;
        float borderScale = shape.CapsFollowHeight ? height / shape.Height : 1f;
        Span<float> xs = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        int columns = Bands(shape.BorderX, shape.Width, width, borderScale, xs, us);
        int rows = Bands(shape.BorderY, shape.Height, height, borderScale, ys, vs);
        float fillEnd = width * fill;
        int count = 0;
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                float x0 = xs[column], x1 = xs[column + 1];
                if (x0 >= fillEnd || x1 <= x0 || ys[row + 1] <= ys[row])
                    continue;
                float u0 = us[column], u1 = us[column + 1];
                if (x1 > fillEnd)
                {
                    u1 = u0 + (u1 - u0) * (fillEnd - x0) / (x1 - x0);
                    x1 = fillEnd;
                }
                into[count++] = new SpriteSlice(new Vector4(x0, ys[row], x1, ys[row + 1]), new Vector4(u0, vs[row], u1, vs[row + 1]));
            }
        }
        return count;
    }

    // The band edges along one side, in element units and in texture coordinates: one band without
    // a border, else three (border, middle, border).
    private static int Bands(int border, int texturePixels, float size, float borderScale, Span<float> edges, Span<float> uvs)
    {
        if (border <= 0)
        {
            edges[0] = 0f;
            edges[1] = size;
            uvs[0] = 0f;
            uvs[1] = 1f;
            return 1;
        }
        float drawn = MathF.Min(border * borderScale, size / 2f);
        float uvBorder = (float)border / texturePixels;
        edges[0] = 0f;
        edges[1] = drawn;
        edges[2] = size - drawn;
        edges[3] = size;
        uvs[0] = 0f;
        uvs[1] = uvBorder;
        uvs[2] = 1f - uvBorder;
        uvs[3] = 1f;
        return 3;
    }
}
