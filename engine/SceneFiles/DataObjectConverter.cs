using System.Reflection;
using System.Text.Json;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// Plain data classes and structs held by a field (a button binding, a gradient key): a JSON object
/// whose keys are the type's public fields or its fields marked as scene data, read recursively.
/// The types are those the assemblies' catalogs list as held by scene fields.
/// </summary>
internal static class DataObjectConverter
{
    public static bool Accepts(Type type)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsInterface || type.IsAbstract || type.ContainsGenericParameters)
            return false;
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(SceneObject).IsAssignableFrom(type))
            return false;
        // library types (dictionaries, spans, ...) are no scene data
        if (type.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)))
            return false;
        return SceneDataType.Of(type) is { HasParameterlessConstructor: true };
    }

    public static ValueNode Read(JsonElement json, Type type, ValueReader reader)
    {
        SceneDataType data = SceneDataType.Of(type) ?? throw new ArgumentException($"{type.Name} is no scene data type", nameof(type));
        IReadOnlyDictionary<string, FieldInfo> fields = data.FileFields;
        string keys = string.Join(", ", fields.Keys);
        if (json.ValueKind != JsonValueKind.Object)
            throw reader.Site.Expected($"an object with {keys}", json);
        var assignments = new List<FieldAssignment>();
        foreach ((string key, JsonElement value) in JsonFile.Members(json, reader.Site, "an object"))
        {
            ErrorSite at = reader.Inner("." + key).Site.At(value);
            if (!fields.TryGetValue(key, out FieldInfo? field))
                throw at.Fail($"{ValueConverters.TypeName(type)} has no such field; expected one of {keys}");
            assignments.Add(new FieldAssignment(field, (reader with { Site = at }).Read(value, field.FieldType), at.File, at.Line));
        }
        return new DataObjectValue(data, assignments);
    }
}
