using System.Text.Json;
using Splitshot.Engine.Persistence;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// Reading the JSON of asset files: comments and trailing commas allowed, a UTF-8 byte order mark
/// skipped, duplicate keys refused, texts that are not UTF-8 refused where they are read.
/// </summary>
internal static class JsonFile
{
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Parses <paramref name="relativePath"/> under the assets folder; the caller disposes the
    /// document. <paramref name="lines"/> finds the line of any of its values.
    /// </summary>
    public static JsonDocument Parse(string assetsRoot, string relativePath, out FileLines lines)
    {
        byte[] bytes;
        string path = Path.Combine(assetsRoot, relativePath);
        // a pipe would hold the check until something writes into it
        if (RegularFile.Problem(path) is { } what)
            throw new SceneFileException(relativePath, null, null, $"cannot be read (it is {what}, not a regular file)");
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new SceneFileException(relativePath, null, null, "there is no such file", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException(relativePath, null, null, $"cannot be read ({e.Message})", e);
        }
        // editors on some systems start a UTF-8 file with a byte order mark, which the parser refuses
        ReadOnlyMemory<byte> json = bytes.AsMemory();
        if (json.Span.StartsWith(Utf8Bom))
            json = json[Utf8Bom.Length..];
        lines = new FileLines(json);
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            // the parser's own message ends with its position in its own wording; ours is 1-based
            string reason = e.Message;
            int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0)
                reason = reason[..cut].TrimEnd(' ', '.');
            int line = e.LineNumber is long number ? (int)Math.Min(number + 1, int.MaxValue) : 0;
            string? column = e.BytePositionInLine is long position ? $"column {position + 1}" : null;
            throw new SceneFileException(relativePath, line, null, column, $"not valid JSON: {reason}", e);
        }
    }

    /// <summary>The members of a JSON object by name, refusing duplicates and, when <paramref name="allowed"/> is given, unknown keys.</summary>
    public static Dictionary<string, JsonElement> Members(JsonElement obj, ErrorSite site, string expected, params string[] allowed) =>
        Members(obj, site, expected, null, allowed);

    /// <summary>
    /// As above; with <paramref name="report"/>, a duplicate or unknown key is reported and left out
    /// instead, so that the other keys are still read.
    /// </summary>
    public static Dictionary<string, JsonElement> Members(JsonElement obj, ErrorSite site, string expected, Action<SceneFileException>? report, params string[] allowed)
    {
        if (obj.ValueKind != JsonValueKind.Object)
            throw site.Expected(expected, obj);
        var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            string name = Name(p, site);
            string key = site.Field is null ? name : $"{site.Field}.{name}";
            ErrorSite at = site.WithField(key).At(p.Value);
            SceneFileException? problem = null;
            if (allowed.Length > 0 && Array.IndexOf(allowed, name) < 0)
                problem = at.Fail($"unknown key; expected one of {string.Join(", ", allowed)}");
            else if (!members.TryAdd(name, p.Value))
                problem = at.Fail("given twice");
            if (problem is null)
                continue;
            if (report is null)
                throw problem;
            report(problem);
        }
        return members;
    }

    /// <summary>The text of a JSON string, refused when its bytes are not UTF-8.</summary>
    public static string Text(JsonElement value, ErrorSite site)
    {
        try
        {
            return value.GetString()!;
        }
        catch (InvalidOperationException e) when (value.ValueKind == JsonValueKind.String)
        {
            throw site.At(value).Fail("a text that is not valid UTF-8 (save the file as UTF-8)", e);
        }
    }

    public static JsonElement Required(Dictionary<string, JsonElement> members, string key, ErrorSite site)
    {
        if (members.TryGetValue(key, out JsonElement value))
            return value;
        string field = site.Field is null ? key : $"{site.Field}.{key}";
        throw site.WithField(field).Fail("missing");
    }

    public static string RequiredString(Dictionary<string, JsonElement> members, string key, ErrorSite site)
    {
        JsonElement value = Required(members, key, site);
        ErrorSite at = site.WithField(site.Field is null ? key : $"{site.Field}.{key}");
        if (value.ValueKind != JsonValueKind.String)
            throw at.Expected("a string", value);
        return Text(value, at);
    }

    /// <summary>Reads each item of the list under <paramref name="key"/>, if there is one, with the item's site ("key[2]").</summary>
    public static void EachItem(Dictionary<string, JsonElement> members, string key, ErrorSite site, string expected, Action<JsonElement, ErrorSite> read)
    {
        if (!members.TryGetValue(key, out JsonElement list))
            return;
        string field = site.Field is null ? key : $"{site.Field}.{key}";
        List<JsonElement> items = Items(list, site.WithField(field), expected);
        for (int i = 0; i < items.Count; i++)
            read(items[i], site.WithField($"{field}[{i}]").At(items[i]));
    }

    public static List<JsonElement> Items(JsonElement value, ErrorSite site, string expected)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw site.Expected(expected, value);
        return [.. value.EnumerateArray()];
    }

    private static string Name(JsonProperty property, ErrorSite site)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException e)
        {
            throw site.At(property.Value).Fail("a key that is not valid UTF-8 (save the file as UTF-8)", e);
        }
    }
}
