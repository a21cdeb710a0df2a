using System.Numerics;
using Splitshot.Host.UI;

namespace Splitshot.Host.Tests.UI;

public class LabelStackTests
{
    // A count's box in window pixels (left, top, right, bottom), its centre at (x, y), for a label
    // of the given digits at the given pixel height (a digit about 0.6 of its height wide).
    private static Vector4 Count(float x, float y, int digits, float height)
    {
        float half = digits * 0.3f * height;
        return new Vector4(x - half, y - height / 2, x + half, y + height / 2);
    }

    public static TheoryData<string, float> Windows => new()
    {
        { "540x960", 0.5f },
        { "320x480", 0.25f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_tight_crowd_of_counts_ends_with_no_two_boxes_touching_the_lowest_where_it_was_and_the_others_risen(string window, float scale)
    {
        _ = window;
        // a split's halves and a crowd behind them: "8" beside "16", counts of 2 to 32 nearly on top
        // of each other, the lowest last of them; the counts keep at least their least share of the screen
        float h = MathF.Max(80f * scale, 0.042f * 1920f * scale);
        Vector4[] boxes =
        [
            Count(270 * scale * 2, 500 * scale * 2, 1, h),
            Count(290 * scale * 2, 498 * scale * 2, 2, h),
            Count(262 * scale * 2, 490 * scale * 2, 1, h),
            Count(300 * scale * 2, 470 * scale * 2, 2, h),
            Count(275 * scale * 2, 505 * scale * 2, 1, h),
            Count(400 * scale * 2, 300 * scale * 2, 2, h),
        ];
        float gap = 14f * scale;
        var lift = new float[boxes.Length];

        LabelStack.Place(boxes, lift, gap, new int[boxes.Length]);

        Assert.Equal(0f, lift[4]);
        for (int i = 0; i < boxes.Length; i++)
        {
            Assert.True(lift[i] >= 0f);
            for (int j = 0; j < i; j++)
            {
                Vector4 a = LabelStack.Raised(boxes[i], lift[i]), b = LabelStack.Raised(boxes[j], lift[j]);
                Assert.False(LabelStack.Overlap(a, b, gap - 0.01f), $"counts {j} and {i} touch: {b} and {a}");
            }
        }
        // a count far from the crowd stays where its enemy is
        Assert.Equal(0f, lift[^1]);
        // the five in the crowd stand in a stack no taller than they are with the gaps between them
        float top = Enumerable.Range(0, 5).Min(i => LabelStack.Raised(boxes[i], lift[i]).Y);
        Assert.True(top >= boxes[4].Y - 4 * (h + gap) - 0.5f, $"the stack rose to {top}");
    }

    [Fact]
    public void A_count_rises_only_as_far_as_it_must_to_clear_the_lower_one()
    {
        Vector4[] boxes = [new(0, 100, 40, 140), new(20, 110, 60, 150)];
        var lift = new float[2];
        LabelStack.Place(boxes, lift, 4f, new int[2]);
        // its bottom 4 px above the lower one's top
        Assert.Equal(0f, lift[1]);
        Assert.Equal(140f - 110f + 4f, lift[0]);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(-0.5f)]
    public void Of_two_counts_side_by_side_the_first_stays_whichever_stands_a_little_lower(float jitter)
    {
        // the halves of a split walking abreast: their bottoms differ by a frame's jitter only
        Vector4[] boxes = [new(0, 100, 40, 140), new(30, 100 + jitter, 70, 140 + jitter)];
        var lift = new float[2];
        LabelStack.Place(boxes, lift, 4f, new int[2]);
        Assert.Equal(0f, lift[0]);
        Assert.True(lift[1] > 40f);
    }
}
