/*
 * Checks that whole numbers turn into English ordinals and that arrays of vectors convert between
 * two and three components with length and order kept.
 */
using System.Numerics;
using Orvik.Tools;

namespace Splitshot.Toolkit.Tests.Tools;

public class ConversionExtensionMethodsTests
{
    /// <summary>
    /// Zero and negatives come back as bare digits. 11 to 13 take th despite their last digit, also
    /// after a hundred: 111 gives 111th, while 101 gives 101st.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-1, "-1")]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(23, "23rd")]
    [InlineData(101, "101st")]
    [InlineData(111, "111th")]
    [InlineData(112, "112th")]
    [InlineData(113, "113th")]
    [InlineData(1001, "1001st")]
    [InlineData(1000000, "1000000th")]
    public void ToOrdinal_adds_the_english_suffix_to_positive_numbers(int num, string expected)
    {
        Assert.Equal(expected, num.ToOrdinal());
    }

    [Fact]
    public void Vector_arrays_convert_element_by_element()
    {
        Assert.Equal([new Vector2(1, 2), new Vector2(4, 5)], new[] { new Vector3(1, 2, 3), new Vector3(4, 5, 6) }.ToVector2());
        // The way up fills Z with 0, so a Z dropped by ToVector2 does not come back.
        Assert.Equal([new Vector3(1, 2, 0), new Vector3(4, 5, 0)], new[] { new Vector2(1, 2), new Vector2(4, 5) }.ToVector3());
        Assert.Empty(Array.Empty<Vector3>().ToVector2());
        Assert.Empty(Array.Empty<Vector2>().ToVector3());
    }
}
