/*
 * Turns one JSON element and a target type into a ValueNode that later builds the real value. Read
 * is the entry point: it moves the error site to the element, lets Convert pick a converter by
 * type, and stamps the node with its line. Lists recurse, since ReadSequence sends each item back
 * through ValueReader.Read and so through Read here. The converter table is filled once and only
 * looked up afterwards; a type that nothing accepts ends in an exception.
 */
using System.Numerics;
using System.Text.Json;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.UI;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// Which JSON a field accepts, by the field's type: exact types from the table (numbers, vectors,
/// colours, asset kinds), then the general kinds (enums, arrays and lists, references, plain data
/// objects). A new kind of value is one more entry in the table.
/// </summary>
internal static class ValueConverters
{
    private static readonly Dictionary<Type, ValueConverter> ByType = new()
    {
        [typeof(bool)] = ScalarConverters.ReadBool,
        [typeof(int)] = ScalarConverters.ReadInt,
        [typeof(long)] = ScalarConverters.ReadLong,
        [typeof(float)] = ScalarConverters.ReadFloat,
        [typeof(double)] = ScalarConverters.ReadDouble,
        [typeof(string)] = ScalarConverters.ReadString,
        [typeof(Vector2)] = ScalarConverters.ReadVector2,
        [typeof(Vector3)] = ScalarConverters.ReadVector3,
        [typeof(Quaternion)] = ScalarConverters.ReadQuaternion,
        [typeof(Color)] = ScalarConverters.ReadColor,
        [typeof(SceneObject)] = ReferenceConverters.ReadSceneObject,
        [typeof(Material)] = AssetConverters.ReadMaterial,
        [typeof(Sprite)] = AssetConverters.ReadSprite,
        [typeof(Font)] = AssetConverters.ReadFont,
    };

    public static ValueNode Read(JsonElement json, Type type, ValueReader reader)
    {
        // The reader is a value type, so this changes a local copy and the caller's site stays as
        // it was. It comes before Convert so that errors thrown there refer to this element.
        reader = reader with { Site = reader.Site.At(json) };
        ValueNode value = Convert(json, type, reader);
        value.Line = reader.Site.Line;
        return value;
    }

    /// <summary>
    /// The first match wins, so order matters: a Transform type goes to ReadTransform even if it
    /// also counts as a Component, and plain data objects are tried last.
    /// </summary>
    private static ValueNode Convert(JsonElement json, Type type, ValueReader reader)
    {
        if (ByType.TryGetValue(type, out ValueConverter? converter))
            return converter(json, type, reader);
        if (type.IsEnum)
            return ScalarConverters.ReadEnum(json, type, reader);
        // Jagged arrays work by recursion: float[][] is read as a list of float[]. A
        // multidimensional array such as int[,] fails the rank test and falls through.
        if (type.IsArray && type.GetArrayRank() == 1)
            return ReadSequence(json, type.GetElementType()!, asList: false, reader);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadSequence(json, type.GetGenericArguments()[0], asList: true, reader);
        if (typeof(Transform).IsAssignableFrom(type))
            return ReferenceConverters.ReadTransform(json, type, reader);
        if (typeof(Component).IsAssignableFrom(type))
            return ReferenceConverters.ReadComponent(json, type, reader);
        if (DataObjectConverter.Accepts(type))
            return DataObjectConverter.Read(json, type, reader);
        throw reader.Site.Fail($"a field of type {TypeName(type)} cannot be set from a scene file");
    }

    /// <summary>A type as written in C#, for messages: "List&lt;Transform&gt;", "float[]".</summary>
    public static string TypeName(Type type)
    {
        if (type.IsArray)
            return TypeName(type.GetElementType()!) + "[]";
        if (!type.IsGenericType)
            return type.Name;
        // Reflection names a generic type like "List`1"; cutting at the backtick leaves "List",
        // and the arguments are named recursively.
        string name = type.Name[..type.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
    }

    private static SequenceValue ReadSequence(JsonElement json, Type elementType, bool asList, ValueReader reader)
    {
        if (json.ValueKind != JsonValueKind.Array)
            throw reader.Site.Expected($"a list of {TypeName(elementType)}", json);
        var items = new List<ValueNode>(json.GetArrayLength());
        int i = 0;
        // The suffix gives errors the item's position, counted from zero: the third item is read
        // under "[2]". One bad item throws, so no partial sequence is returned.
        foreach (JsonElement item in json.EnumerateArray())
            items.Add(reader.Inner($"[{i++}]").Read(item, elementType));
        return new SequenceValue(elementType, asList, items);
    }
}
