using System.Text.Json;

namespace Splitshot.Engine.SceneFiles;

/// <summary>Where in a file a value is read: the file, the object path and the field, for error messages.</summary>
internal readonly record struct ErrorSite(string File, string? ObjectPath, string? Field)
{
    private const int ShownLength = 40;

    public ErrorSite WithField(string field) => this with { Field = field };

    /// <summary>A part of the current field: an element ("[2]") or a member (".target").</summary>
    public ErrorSite Inner(string suffix) => this with { Field = Field + suffix };

    public SceneFileException Fail(string problem) => new(File, ObjectPath, Field, problem);

    public SceneFileException Expected(string expected, JsonElement got) => Fail($"expected {expected}, got {Describe(got)}");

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
