using System.Text.Json;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// Where in a file a value is read, for error messages: the file, the line (0 while unknown), the
/// object path and the field. With the file's <see cref="FileLines"/> a site follows the values it
/// reads to their lines.
/// </summary>
internal readonly record struct ErrorSite(string File, string? ObjectPath, string? Field, FileLines? Lines = null, int Line = 0)
{
    private const int ShownLength = 40;

    public ErrorSite WithField(string field) => this with { Field = field };

    /// <summary>The site at the line of <paramref name="value"/>, where the file's lines are known.</summary>
    public ErrorSite At(JsonElement value) => Lines?.Of(value) is int line and > 0 ? this with { Line = line } : this;

    /// <summary>A part of the current field: an element ("[2]") or a member (".target").</summary>
    public ErrorSite Inner(string suffix) => this with { Field = Field + suffix };

    public SceneFileException Fail(string problem, Exception? inner = null) => new(File, Line, ObjectPath, Field, problem, inner);

    public SceneFileException Expected(string expected, JsonElement got) => At(got).Fail($"expected {expected}, got {Describe(got)}");

    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"a list of {value.GetArrayLength()}",
        _ => Shorten(RawText(value)),
    };

    private static string RawText(JsonElement value)
    {
        try
        {
            return value.GetRawText();
        }
        catch (InvalidOperationException)
        {
            return "a text that is not valid UTF-8";
        }
    }

    private static string Shorten(string text) => text.Length <= ShownLength ? text : text[..ShownLength] + "...";
}
