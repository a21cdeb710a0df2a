using System.Text.Json;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.UI;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// Assets named in a field: <c>{ "material": "Cannon" }</c>, <c>{ "sprite": "disc" }</c> and
/// <c>{ "font": "Fredoka-Bold" }</c>. Materials and fonts must exist in the assets folder.
/// </summary>
internal static class AssetConverters
{
    public static ValueNode ReadMaterial(JsonElement json, Type type, ValueReader reader)
    {
        if (json.ValueKind == JsonValueKind.Null)
            return new ConstantValue(null);
        // a material that does not parse has its own error; the file that names it is never built
        if (reader.Document.Catalog.Material(Name(json, "material", reader), reader.Site) is not { } document)
            return new ConstantValue(null);
        // one material per engine, shared by every reference: a write to it shows on every renderer
        return new DeferredValue(context => context.Assets.Material(document));
    }

    // The built-in sprites are drawn by the host, which keeps their list; any plain name is taken.
    public static ValueNode ReadSprite(JsonElement json, Type type, ValueReader reader)
    {
        if (json.ValueKind == JsonValueKind.Null)
            return new ConstantValue(null);
        string name = Name(json, "sprite", reader);
        if (!DocumentCatalog.IsPlainName(name))
            throw reader.Site.Fail($"\"{name}\" is not a sprite name");
        return new ConstantValue(new Sprite(name));
    }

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
        return JsonFile.Text(name, at);
    }
}
