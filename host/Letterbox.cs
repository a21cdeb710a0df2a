using Splitshot.Host.Rendering;

namespace Splitshot.Host;

/// <summary>Fits the portrait logical screen into a window of any shape, centred, with bars on the long sides.</summary>
public static class Letterbox
{
    public static Viewport Fit(int windowWidth, int windowHeight, int logicalWidth, int logicalHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(logicalWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(logicalHeight);
        // a minimised window reports 0 x 0; keep a one-pixel viewport so nothing divides by zero
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        float scale = MathF.Min((float)windowWidth / logicalWidth, (float)windowHeight / logicalHeight);
        int width = Math.Clamp((int)MathF.Round(logicalWidth * scale), 1, windowWidth);
        int height = Math.Clamp((int)MathF.Round(logicalHeight * scale), 1, windowHeight);
        return new Viewport((windowWidth - width) / 2, (windowHeight - height) / 2, width, height, scale);
    }
}
