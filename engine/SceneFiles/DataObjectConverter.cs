using System.Reflection;
using System.Text.Json;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// Plain data classes and structs held by a field (a button binding, a gradient key): a JSON object
/// whose keys are the type's public fields or its fields marked as scene data, read recursively.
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
        return type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }

    public static ValueNode Read(JsonElement json, Type type, ValueReader reader)
    {
        Dictionary<string, FieldInfo> fields = DataFields(type);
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
        return new DataObjectValue(type, assignments);
    }

    private static Dictionary<string, FieldInfo> DataFields(Type type)
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute), inherit: false)))
                    fields.TryAdd(f.Name, f);
            }
        }
        return fields;
    }
}
