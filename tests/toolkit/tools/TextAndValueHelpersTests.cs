/*
 * Tests small helpers for rich text, a value that only rises, parsing tags and digits, and finding
 * the nearest point. The alias makes Convert mean the toolkit's class instead of the one in
 * System.
 */
using System.Numerics;
using Orvik.Tools;
using Convert = Orvik.Tools.Convert;

namespace Splitshot.Toolkit.Tests.Tools;

public class TextAndValueHelpersTests
{
    [Fact]
    public void Highlight_wraps_the_message_only_when_asked_and_escapes_nothing()
    {
        const string message = "<i>5 & up</i>";

        Assert.Equal(message, message.Highlight(false, "red"));
        // The colour tag goes outside and the bold tag inside, and the markup already in the
        // message stays live.
        Assert.Equal("<color=#ff8800ff><b><i>5 & up</i></b></color>", message.Highlight(true, "#ff8800ff"));
        Assert.Equal("<b>go</b>", "go".Bold());
    }

    [Fact]
    public void RatchetFloat_only_rises()
    {
        var ratchet = new RatchetFloat();
        Assert.Equal(0f, ratchet.RatchetValue);

        // The value starts at 0, so a negative one is below it from the outset.
        ratchet.RatchetValue = -1f;
        Assert.Equal(0f, ratchet.RatchetValue);

        ratchet.RatchetValue = 3f;
        ratchet.RatchetValue = 2f;
        // Comparisons with NaN are false, so it fails the test for being higher and the 3 stays.
        ratchet.RatchetValue = float.NaN;
        Assert.Equal(3f, ratchet.RatchetValue);

        ratchet.RatchetValue = 3.5f;
        Assert.Equal(3.5f, ratchet.RatchetValue);
    }

    /// <summary>
    /// The letters of the prefix are dropped in any order, as "rite -4 " shows, together with the
    /// spaces around them.
    /// </summary>
    [Theory]
    [InlineData("tier 3", 3)]
    [InlineData("tier 12", 12)]
    [InlineData("7", 7)]
    [InlineData("rite -4 ", -4)]
    [InlineData("  tier  05", 5)]
    public void TagToInt_drops_the_tier_prefix(string tag, int expected)
    {
        Assert.Equal(expected, Convert.TagToInt(tag));
    }

    /// <summary>
    /// The capital T is not dropped, "tier" leaves nothing to parse, and "3a" keeps its letter.
    /// </summary>
    [Theory]
    [InlineData("Tier 3")]
    [InlineData("tier")]
    [InlineData("tier 3a")]
    public void TagToInt_fails_on_what_is_left_when_it_is_not_a_number(string tag)
    {
        Assert.Throws<FormatException>(() => Convert.TagToInt(tag));
    }

    [Fact]
    public void CharToInt_reads_decimal_digits_only()
    {
        // The digit's value is returned, not its character code, which is 48 for '0'.
        Assert.Equal(0, Convert.CharToInt('0'));
        Assert.Equal(9, Convert.CharToInt('9'));
        Assert.Throws<FormatException>(() => Convert.CharToInt('a'));
    }

    /// <summary>
    /// In the last row the distances are 9, 4, 4 and 5, so the tie goes to index 1.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 5 }, 0)]
    [InlineData(new float[] { -2, 2 }, 0)]
    [InlineData(new float[] { 9, 3, -3, 1 }, 3)]
    [InlineData(new float[] { 9, 4, -4, 5 }, 1)]
    public void IndexClosestToTarget_takes_the_first_of_the_nearest(float[] xs, int expected)
    {
        // Y equals the target's, so the distance is just the size of x.
        Vector3[] points = xs.Select(x => new Vector3(x, 1, 0)).ToArray();

        Assert.Equal(expected, points.IndexClosestToTarget(new Vector3(0, 1, 0)));
    }
}
