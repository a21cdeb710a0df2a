/*
 * Checks JSON values and converts them to plain .NET values, throwing a SceneFileException that
 * names the field when one does not fit. The Read methods share one signature and wrap their
 * result in a ConstantValue. The methods that take an ErrorSite do the conversion itself, and
 * MaterialDocument calls some of them directly. Vectors, rotations and list colours all pass
 * through Numbers, which checks the length and hands each item to Float. Nothing is kept between
 * calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Splitshot.Engine.Mathematics;

namespace Splitshot.Engine.SceneFiles;

/// <summary>Values that need no build: numbers, truth values, texts, vectors, rotations, colours and enum members.</summary>
internal static class ScalarConverters
{
    // A level's field is some 12 by 44 units. Far beyond that, squared distances in the physics
    // step overflow a float and turn into NaN, so a vector is refused long before.
    private const float FarthestCoordinate = 100_000f;

    public static ValueNode ReadBool(JsonElement json, Type type, ValueReader reader) => new ConstantValue(Bool(json, reader.Site));

    public static bool Bool(JsonElement json, ErrorSite site) => json.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw site.Expected("true or false", json),
    };

    public static ValueNode ReadInt(JsonElement json, Type type, ValueReader reader)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for a fraction or a value out of range, so 2.5 and 3000000000 are both refused
        // rather than rounded or wrapped.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out int value))
            return new ConstantValue(value);
        throw reader.Site.Expected("a whole number", json);
    }

    public static ValueNode ReadLong(JsonElement json, Type type, ValueReader reader)
    {
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out long value))
            return new ConstantValue(value);
        throw reader.Site.Expected("a whole number", json);
    }

    public static ValueNode ReadFloat(JsonElement json, Type type, ValueReader reader) => new ConstantValue(Float(json, reader.Site));

    public static ValueNode ReadDouble(JsonElement json, Type type, ValueReader reader)
    {
        // a number beyond a double's range is refused however the parser reads it
        if (json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out double value) && double.IsFinite(value))
            return new ConstantValue(value);
        throw reader.Site.Expected("a number", json);
    }

    /// <summary>
    /// JSON null is a valid value here and gives a null string, unlike in the number and vector
    /// readers, which refuse it.
    /// </summary>
    public static ValueNode ReadString(JsonElement json, Type type, ValueReader reader) => json.ValueKind switch
    {
        JsonValueKind.String => new ConstantValue(JsonFile.Text(json, reader.Site)),
        JsonValueKind.Null => new ConstantValue(null),
        _ => throw reader.Site.Expected("a string", json),
    };

    public static ValueNode ReadVector2(JsonElement json, Type type, ValueReader reader)
    {
        float[] v = Numbers(json, 2, 2, "[x, y]", reader.Site);
        return new ConstantValue(new Vector2(v[0], v[1]));
    }

    public static ValueNode ReadVector3(JsonElement json, Type type, ValueReader reader)
    {
        Vector3 v = Vector(json, reader.Site);
        for (int i = 0; i < 3; i++)
        {
            // The bound itself is allowed: 100000 passes, while [0, 200000, 0] fails with "[1]"
            // added to the field's name. The value shown is the float after conversion, not the
            // file's text.
            if (Math.Abs(v[i]) > FarthestCoordinate)
                throw reader.Site.Inner($"[{i}]").Fail($"expected a coordinate from {-FarthestCoordinate:0} to {FarthestCoordinate:0}, got {v[i]:R}");
        }
        return new ConstantValue(v);
    }

    /// <summary>Three numbers, without the bound on coordinates: for values that bound themselves, as scales do.</summary>
    public static Vector3 Vector(JsonElement json, ErrorSite site)
    {
        float[] v = Numbers(json, 3, 3, "[x, y, z]", site);
        return new Vector3(v[0], v[1], v[2]);
    }

    public static ValueNode ReadQuaternion(JsonElement json, Type type, ValueReader reader)
    {
        float[] v = Numbers(json, 3, 3, "Euler angles in degrees [x, y, z]", reader.Site);
        return new ConstantValue(Rotations.Euler(v[0], v[1], v[2]));
    }

    public static ValueNode ReadColor(JsonElement json, Type type, ValueReader reader) => new ConstantValue(Colour(json, reader.Site));

    public static Color Colour(JsonElement json, ErrorSite site)
    {
        const string expected = "a colour [r, g, b], [r, g, b, a], \"#rrggbb\" or \"#rrggbbaa\"";
        // Hex answers null for any text it cannot read, which becomes the same error as a list of
        // the wrong length. Values that are neither string nor list are refused by Numbers.
        if (json.ValueKind == JsonValueKind.String)
            return Hex(JsonFile.Text(json, site)) ?? throw site.Expected(expected, json);
        float[] c = Numbers(json, 3, 4, expected, site);
        // Three numbers give an opaque colour. Components are not clamped, so [2, 0, 0] keeps its
        // red of 2.
        return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
    }

    public static ValueNode ReadEnum(JsonElement json, Type type, ValueReader reader)
    {
        string names = string.Join(", ", Enum.GetNames(type));
        if (json.ValueKind != JsonValueKind.String)
            throw reader.Site.Expected($"one of {names}", json);
        string text = JsonFile.Text(json, reader.Site);
        // Enum.TryParse also takes numbers and, for flags, lists: only names are scene data
        bool isName = text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-' && text[0] != '+';
        // Case must match. A comma-separated list of flags combines into a value that IsDefined
        // may not know, so the attribute lets it through; for other enums the result has to be a
        // defined member.
        if (isName && Enum.TryParse(type, text, ignoreCase: false, out object? value)
            && (Enum.IsDefined(type, value) || type.IsDefined(typeof(FlagsAttribute), inherit: false)))
            return new ConstantValue(value);
        throw reader.Site.Expected($"one of {names}", json);
    }

    public static float Float(JsonElement json, ErrorSite site)
    {
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetDouble(out double value))
            throw site.Expected("a number", json);
        // Written as a negated <= so that NaN, for which every comparison is false, would be
        // refused too. The test runs on the double because 1e39 would turn into infinity in the
        // cast below.
        if (!(Math.Abs(value) <= float.MaxValue))
            throw site.Expected($"a number from {-float.MaxValue:R} to {float.MaxValue:R}", json);
        return (float)value;
    }

    private static float[] Numbers(JsonElement json, int min, int max, string expected, ErrorSite site)
    {
        // The kind comes first since GetArrayLength throws on anything but an array. Equal min and
        // max ask for an exact length.
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() < min || json.GetArrayLength() > max)
            throw site.Expected(expected, json);
        var numbers = new float[json.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in json.EnumerateArray())
        {
            // Gives the item its own site, so a bad third number of "color" is reported as
            // "color[2]".
            numbers[i] = Float(item, site.Inner($"[{i}]"));
            i++;
        }
        return numbers;
    }

    private static Color? Hex(string text)
    {
        // The lengths count the '#', leaving six or eight digits, which always fit a uint.
        if (text.Length is not (7 or 9) || text[0] != '#')
            return null;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
            return null;
        // Moves six digits up one byte and fills in full alpha, so both forms share one layout:
        // "#ff8000" is parsed as 0x00FF8000 and becomes 0xFF8000FF.
        if (text.Length == 7)
            bits = (bits << 8) | 0xFF;
        // Red is the top byte and alpha the lowest. Dividing by 255 maps 0xFF to exactly 1 and
        // 0x80 to about 0.502.
        return new Color(((bits >> 24) & 0xFF) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
    }
}
