using System.Globalization;
using System.Numerics;

namespace Orvik.Tools;

/// <summary>
/// The conversions that read the screen or the scene are in their own file.
/// </summary>
public static partial class ConversionExtensionMethods
{
    public static Vector2[] ToVector2(this Vector3[] V3s)
    {
        var result = new Vector2[V3s.Length];
        for (int i = 0; i < V3s.Length; i++)
            result[i] = new Vector2(V3s[i].X, V3s[i].Y);
        return result;
    }

    public static Vector3[] ToVector3(this Vector2[] V2s)
    {
        var result = new Vector3[V2s.Length];
        for (int i = 0; i < V2s.Length; i++)
            result[i] = new Vector3(V2s[i], 0f);
        return result;
    }

    /// <summary>
    /// English ordinal: 1st, 2nd, 3rd, 4th, 11th to 13th, 21st. Zero and negative numbers have no
    /// ordinal and come back as plain numbers.
    /// </summary>
    public static string ToOrdinal(this int num)
    {
        string text = num.ToString(CultureInfo.InvariantCulture);
        if (num <= 0)
            return text;
        string suffix = (num % 100) switch
        {
            11 or 12 or 13 => "th",
            _ => (num % 10) switch
            {
                1 => "st",
                2 => "nd",
                3 => "rd",
                _ => "th",
            },
        };
        return text + suffix;
    }
}
