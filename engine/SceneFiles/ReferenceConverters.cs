using System.Text.Json;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// References: <c>{ "ref": "path" }</c> to an object, its transform or one of its components (the
/// first of the field's type, or <c>"type"</c> to pick one), and <c>{ "template": "Name" }</c> for an
/// object field that holds a template. Paths are resolved against the file's own tree when the
/// file is read, so a reference to nowhere is refused before anything is built.
/// </summary>
internal static class ReferenceConverters
{
    public static ValueNode ReadSceneObject(JsonElement json, Type type, ValueReader reader)
    {
        if (json.ValueKind == JsonValueKind.Null)
            return new ConstantValue(null);
        const string expected = "{ \"ref\": \"path\" } or { \"template\": \"Name\" }";
        Dictionary<string, JsonElement> members = Members(json, expected, reader, "ref", "template");
        if (members.Count != 1)
            throw reader.Site.Expected(expected, json);
        if (members.TryGetValue("template", out JsonElement template))
        {
            if (template.ValueKind != JsonValueKind.String)
                throw reader.Site.Expected("a template name", template);
            string name = JsonFile.Text(template, reader.Site);
            reader.Document.Catalog.RequireTemplate(name, reader.Site);
            return new TemplateValue(name);
        }
        ObjectNode target = Target(members, reader);
        return new ObjectValue(target);
    }

    public static ValueNode ReadTransform(JsonElement json, Type type, ValueReader reader)
    {
        if (json.ValueKind == JsonValueKind.Null)
            return new ConstantValue(null);
        Dictionary<string, JsonElement> members = Members(json, "{ \"ref\": \"path\" }", reader, "ref");
        ObjectNode target = Target(members, reader);
        // a rectangle transform exists only on objects with a rect or a UI component
        if (type != typeof(Transform) && !target.HasRect && !target.Incomplete)
            throw reader.Site.Fail($"object \"{target.Path}\" has no {type.Name} (give it a rect or a UI component)");
        return new DeferredValue(context => context.ObjectOf(target).Transform, target);
    }

    public static ValueNode ReadComponent(JsonElement json, Type type, ValueReader reader)
    {
        if (json.ValueKind == JsonValueKind.Null)
            return new ConstantValue(null);
        Dictionary<string, JsonElement> members = Members(json, "{ \"ref\": \"path\" } or { \"ref\": \"path\", \"type\": \"Name\" }", reader, "ref", "type");
        ObjectNode target = Target(members, reader);
        Type wanted = type;
        if (members.TryGetValue("type", out JsonElement typeName))
        {
            if (typeName.ValueKind != JsonValueKind.String)
                throw reader.Inner(".type").Site.Expected("a component type name", typeName);
            wanted = reader.Document.Types.Resolve(JsonFile.Text(typeName, reader.Inner(".type").Site), reader.Inner(".type").Site);
            if (!type.IsAssignableFrom(wanted))
                throw reader.Site.Fail($"a {wanted.Name} cannot be held by a field of type {type.Name}");
        }
        int index = target.Components.FindIndex(c => wanted.IsAssignableFrom(c.Type));
        // a file with errors is never built, so a component that may be among the unknown needs no value
        if (index < 0 && target.Incomplete)
            return new ConstantValue(null);
        if (index < 0)
            throw reader.Site.Fail($"object \"{target.Path}\" has no {wanted.Name}");
        return new DeferredValue(context => context.ObjectOf(target).AllComponents[index], target);
    }

    private static Dictionary<string, JsonElement> Members(JsonElement json, string expected, ValueReader reader, params string[] allowed)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw reader.Site.Expected(expected, json);
        return JsonFile.Members(json, reader.Site, expected, allowed);
    }

    private static ObjectNode Target(Dictionary<string, JsonElement> members, ValueReader reader)
    {
        ErrorSite at = reader.Inner(".ref").Site;
        if (!members.TryGetValue("ref", out JsonElement path))
            throw at.Fail("missing");
        if (path.ValueKind != JsonValueKind.String)
            throw at.Expected("an object path", path);
        return reader.Document.FindObject(JsonFile.Text(path, at), reader.Site);
    }
}
