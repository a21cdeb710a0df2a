using System.Numerics;

namespace Splitshot.Host.UI;

/// <summary>
/// Keeps floating labels apart on the screen, as map labels are kept apart: the nearest label
/// stays where its enemy puts it, and every farther one that would touch a label already placed
/// rises above it, so that a crowd's counts stand in a small stack instead of running together
/// ("8" beside "16" reading as "816"). Only ever upwards: the farther enemies stand higher on the
/// screen already, and a label that rose points down to its enemy with a leader.
/// </summary>
public static class LabelStack
{
    /// <summary>
    /// Places <paramref name="boxes"/> (window pixels: left, top, right, bottom, y down), given
    /// nearest first; <paramref name="lift"/> gets how many pixels each one rises. Boxes end at
    /// least <paramref name="gap"/> pixels apart wherever they would share columns.
    /// </summary>
    public static void Place(ReadOnlySpan<Vector4> boxes, Span<float> lift, float gap)
    {
        for (int i = 0; i < boxes.Length; i++)
        {
            Vector4 box = boxes[i];
            float rise = 0f;
            // each step clears one placed box for good (the box only rises), so this ends
            for (bool moved = true; moved;)
            {
                moved = false;
                for (int j = 0; j < i; j++)
                {
                    Vector4 placed = Raised(boxes[j], lift[j]);
                    float needed = box.W - placed.Y + gap;
                    // the second test only keeps a rounding error from going round for ever
                    if (Overlap(Raised(box, rise), placed, gap) && needed > rise)
                    {
                        rise = needed;
                        moved = true;
                    }
                }
            }
            lift[i] = rise;
        }
    }

    /// <summary>Whether two boxes come closer than <paramref name="gap"/> on both axes.</summary>
    public static bool Overlap(Vector4 a, Vector4 b, float gap) =>
        a.X < b.Z + gap && b.X < a.Z + gap && a.Y < b.W + gap && b.Y < a.W + gap;

    public static Vector4 Raised(Vector4 box, float lift) => new(box.X, box.Y - lift, box.Z, box.W - lift);
}
