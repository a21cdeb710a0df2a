using System.Globalization;

namespace Splitshot.Engine.UI;

/// <summary>
/// Integers as plain invariant decimal text ("-1", "0", "32"), with the small values every level
/// shows (brick counts, level numbers) made once, so that a hit does not allocate a string.
/// </summary>
public static class IntegerText
{
    private const int Lowest = -64;
    private const int Highest = 1024;

    private static readonly string[] Cached = MakeCache();

    public static string Of(int value) =>
        value is >= Lowest and <= Highest ? Cached[value - Lowest] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeCache()
    {
        var texts = new string[Highest - Lowest + 1];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = (i + Lowest).ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
