using System.Globalization;

namespace Orvik.Tools;

public class Convert
{
    /// <summary>
    /// '0' to '9' give 0 to 9; anything else fails to parse.
    /// </summary>
    public static int CharToInt(char convertee) => int.Parse(convertee.ToString(), CultureInfo.InvariantCulture);

    /// <summary>
    /// Tags read like "tier 3": the leading letters of "tier" and spaces go, in any order and number,
    /// and the rest is parsed (sign and surrounding white space allowed).
    /// </summary>
    public static int TagToInt(string convertee) =>
        int.Parse(convertee.TrimStart('t', 'i', 'e', 'r', ' '), NumberStyles.Integer, CultureInfo.InvariantCulture);
}
