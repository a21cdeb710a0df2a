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
    public void A_tight_crowd_of_counts_ends_with_no_two_shown_touching_a_stack_of_four_over_the_lowest_and_the_fifth_left_out(string window, float scale)
    {
        _ = window;
        // a split's halves and a crowd behind them: "8" beside "16", counts of 2 to 32 nearly on top
        // of each other, the lowest fifth of them, and one count far off; the counts keep at least
        // their least share of the screen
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

        LabelStack.Place(boxes, lift, gap, 0f, new int[boxes.Length]);

        int[] shown = [.. Enumerable.Range(0, boxes.Length).Where(i => !float.IsNaN(lift[i]))];
        Assert.Equal(5, shown.Length);
        foreach (int i in shown)
        {
            Assert.InRange(lift[i], 0f, LabelStack.Reach * (h + gap) + LabelStack.Level);
            foreach (int j in shown.Where(j => j < i))
            {
                Vector4 a = LabelStack.Raised(boxes[i], lift[i]), b = LabelStack.Raised(boxes[j], lift[j]);
                Assert.False(LabelStack.Overlap(a, b, gap - 0.01f), $"counts {j} and {i} touch: {b} and {a}");
            }
        }
        // the lowest and the count far from the crowd stay where their enemies are
        Assert.Equal(0f, lift[4]);
        Assert.Equal(0f, lift[^1]);
    }

    [Fact]
    public void A_count_that_would_rise_past_the_top_of_the_screen_is_left_out()
    {
        Vector4[] boxes = [new(0, 60, 40, 100), new(10, 50, 50, 90)];
        var lift = new float[2];
        LabelStack.Place(boxes, lift, 4f, 20f, new int[2]);
        Assert.Equal(0f, lift[0]);
        Assert.True(float.IsNaN(lift[1]));
    }

    [Fact]
    public void A_count_rises_only_as_far_as_it_must_to_clear_the_lower_one()
    {
        Vector4[] boxes = [new(0, 100, 40, 140), new(20, 110, 60, 150)];
        var lift = new float[2];
        LabelStack.Place(boxes, lift, 4f, 0f, new int[2]);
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
        LabelStack.Place(boxes, lift, 4f, 0f, new int[2]);
        Assert.Equal(0f, lift[0]);
        Assert.True(lift[1] > 40f);
    }

    [Fact]
    public void A_count_sinking_back_keeps_its_least_lift_and_the_counts_above_it_stand_clear_of_it_there()
    {
        // the lower count rose 30 px a moment ago and sinks back from 20 now; the upper one clears it there
        Vector4[] boxes = [new(0, 100, 40, 140), new(20, 60, 60, 100)];
        float[] lift = [20f, 0f];
        LabelStack.Place(boxes, lift, 4f, 0f, new int[2]);
        Assert.Equal(20f, lift[0]);
        Assert.False(LabelStack.Overlap(LabelStack.Raised(boxes[0], lift[0]), LabelStack.Raised(boxes[1], lift[1]), 3.99f));
        Assert.Equal(100f - (100f - 20f) + 4f, lift[1]);
    }
}
