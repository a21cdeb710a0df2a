using System.Text.Json;
using Splitshot.Engine.UI;

namespace Splitshot.Engine.SceneFiles;

/// <summary>Assets named in a field: <c>{ "font": "Fredoka-Bold" }</c>; each must exist in the assets folder.</summary>
internal static class AssetConverters
{
    public static ValueNode ReadFont(JsonElement json, Type type, ValueReader reader)
    {
        if (json.ValueKind == JsonValueKind.Null)
            return new ConstantValue(null);
        string name = Name(json, "font", reader);
        string file = $"fonts/{name}.ttf";
        if (!DocumentCatalog.IsPlainName(name) || !reader.Document.Catalog.Exists(file))
            throw reader.Site.Fail($"unknown font \"{name}\" (no file {file})");
        // a font is a name the UI resolves per engine, so one instance serves every build
        return new ConstantValue(new Font(name));
    }

    private static string Name(JsonElement json, string kind, ValueReader reader)
    {
        string expected = $"{{ \"{kind}\": \"Name\" }}";
        if (json.ValueKind != JsonValueKind.Object)
            throw reader.Site.Expected(expected, json);
        Dictionary<string, JsonElement> members = JsonFile.Members(json, reader.Site, expected, kind);
        ErrorSite at = reader.Inner("." + kind).Site;
        if (!members.TryGetValue(kind, out JsonElement name))
            throw at.Fail("missing");
        if (name.ValueKind != JsonValueKind.String)
            throw at.Expected($"a {kind} name", name);
        return name.GetString()!;
    }
}
