namespace Splitshot.Host.UI;

/// <summary>
/// A built-in sprite as pixels: its size, its nine-slice borders across and down (0 where the
/// sprite stretches whole) and its coverage, 0 to 1, at a pixel centre (x right, y down, in texture pixels).
/// </summary>
/// <param name="CapsFollowHeight">
/// Whether the borders scale with the drawn height (a pill keeps round ends at any height) rather
/// than keeping their size in logical pixels (a rounded box keeps its corner radius).
/// </param>
public sealed record SpriteShape(
    string Name,
    int Width,
    int Height,
    int BorderX,
    int BorderY,
    bool CapsFollowHeight,
    Func<float, float, float> Coverage)
{
    /// <summary>
    /// Grey and alpha bytes, row by row from the top: white everywhere, so that filtering never
    /// darkens an edge, with the coverage in the alpha. The font atlas has the same format, so a
    /// software GL samples both with one piece of compiled code.
    /// </summary>
    public byte[] ToGrayAlpha()
    {
        var pixels = new byte[Width * Height * 2];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 2;
                pixels[i] = 255;
                pixels[i + 1] = (byte)MathF.Round(Math.Clamp(Coverage(x + 0.5f, y + 0.5f), 0f, 1f) * 255f);
            }
        }
        return pixels;
    }
}
