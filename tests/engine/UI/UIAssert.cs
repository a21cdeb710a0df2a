/*
 * Compares two rectangles by position and size, each of the four values on its own, so that float
 * rounding does not fail a layout test.
 */
using Splitshot.Engine.UI;

namespace Splitshot.Engine.Tests.UI;

public static class UIAssert
{
    public static void Close(Rect expected, Rect actual, float tolerance = 1e-3f)
    {
        // A difference equal to the tolerance still passes; a NaN fails.
        bool close = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
