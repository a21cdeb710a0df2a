using System.Numerics;

namespace Splitshot.Host.UI;

/// <summary>
/// Keeps floating labels apart on the screen, as map labels are kept apart: the lowest label on
/// the screen stays where its enemy puts it, and every label above it that would touch one already
/// placed rises clear of it, so that a crowd's counts stand in a small stack instead of running
/// together ("8" beside "16" reading as "816"). Only ever upwards, away from the cannon, where the
/// farther enemies stand already; a label that rose points down to its enemy with a leader. A
/// label that would have to rise more than <see cref="Reach"/> times its own height and a gap, or
/// into the top of the screen, is left out while the crowd is that thick, as a map leaves out the names it
/// has no room for: it would hang too far from its enemy to tell whose it is.
/// </summary>
public static class LabelStack
{
    /// <summary>Boxes whose bottoms are this close (window pixels) count as level.</summary>
    public const float Level = 2f;

    /// <summary>How many of its own heights (and gaps) a label rises at the most: a stack of four.</summary>
    public const float Reach = 3f;

    /// <summary>
    /// Places <paramref name="boxes"/> (window pixels: left, top, right, bottom, y down);
    /// <paramref name="lift"/> holds how many pixels each one rises at the least (0: none, or where
    /// it stood a moment ago, so that it can sink back gently) and gets how far it rises, or NaN for
    /// a label left out. Boxes end at least <paramref name="gap"/> pixels apart wherever they would
    /// share columns, and no higher than <paramref name="top"/>.
    /// <paramref name="order"/> is room for the order of placing, as long as the boxes; boxes
    /// standing level are placed in the order given, the first lowest.
    /// </summary>
    public static void Place(ReadOnlySpan<Vector4> boxes, Span<float> lift, float gap, float top, Span<int> order)
    {
        int count = boxes.Length;
        // lowest first (the largest bottom), by insertion: few labels. Boxes level to within a
        // pixel or two keep their given order, so that two enemies walking side by side do not
        // trade places in the stack with every frame's jitter.
        for (int i = 0; i < count; i++)
        {
            int j = i - 1;
            while (j >= 0 && boxes[order[j]].W < boxes[i].W - Level)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = i;
        }
        for (int k = 0; k < count; k++)
        {
            Vector4 box = boxes[order[k]];
            float rise = MathF.Max(lift[order[k]], 0f);
            // each step clears one placed box for good (the box only rises), so this ends
            for (bool moved = true; moved;)
            {
                moved = false;
                for (int p = 0; p < k; p++)
                {
                    if (float.IsNaN(lift[order[p]]))
                        continue;
                    Vector4 placed = Raised(boxes[order[p]], lift[order[p]]);
                    float needed = box.W - placed.Y + gap;
                    // the second test only keeps a rounding error from going round for ever
                    if (Overlap(Raised(box, rise), placed, gap) && needed > rise)
                    {
                        rise = needed;
                        moved = true;
                    }
                }
            }
            // a stack of Reach labels over the lowest, and a little for where they stood themselves
            bool tooFar = rise > 0f && (rise > Reach * (box.W - box.Y + gap) + Level || box.Y - rise < top);
            lift[order[k]] = tooFar ? float.NaN : rise;
        }
    }

    /// <summary>Whether two boxes come closer than <paramref name="gap"/> on both axes.</summary>
    public static bool Overlap(Vector4 a, Vector4 b, float gap) =>
        a.X < b.Z + gap && b.X < a.Z + gap && a.Y < b.W + gap && b.Y < a.W + gap;

    public static Vector4 Raised(Vector4 box, float lift) => new(box.X, box.Y - lift, box.Z, box.W - lift);
}
