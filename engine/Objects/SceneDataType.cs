using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Splitshot.Engine.Objects;

/// <summary>
/// A plain data class or struct that scene fields hold (a button binding, a gradient key): how to
/// make one and which of its fields scene files write and copies carry. Known from the catalogs
/// of the assemblies, each read when a type of it is first asked for.
/// </summary>
internal sealed class SceneDataType
{
    private const BindingFlags AllInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, SceneDataType> Known = new();

    private readonly Lazy<Dictionary<string, FieldInfo>> _fileFields;
    private readonly Lazy<FieldInfo[]> _sceneFields;

    private SceneDataType([DynamicallyAccessedMembers(SceneType.Members)] Type type)
    {
        Type = type;
        HasParameterlessConstructor = type.IsValueType || type.GetConstructor(AllInstance, Type.EmptyTypes) is not null;
        _fileFields = new Lazy<Dictionary<string, FieldInfo>>(() => CollectFileFields(Type));
        _sceneFields = new Lazy<FieldInfo[]>(() => [.. Type.GetFields(AllInstance).Where(f => f.IsDefined(typeof(SceneFieldAttribute), inherit: false))]);
    }

    [DynamicallyAccessedMembers(SceneType.Members)]
    public Type Type { get; }

    public bool HasParameterlessConstructor { get; }

    /// <summary>The fields a scene file may set: public ones and those marked as scene data, by name.</summary>
    public IReadOnlyDictionary<string, FieldInfo> FileFields => _fileFields.Value;

    /// <summary>The fields marked as scene data, which a copy carries over.</summary>
    public FieldInfo[] SceneFields => _sceneFields.Value;

    /// <summary>The data type, or null for a type no catalog lists.</summary>
    public static SceneDataType? Of(Type type)
    {
        if (Known.TryGetValue(type, out SceneDataType? known))
            return known;
        SceneTypeRegistry.Of(type.Assembly);
        return Known.GetValueOrDefault(type);
    }

    public static void Register(SceneType type) => Known.TryAdd(type.Type, new SceneDataType(type.Type));

    /// <summary>A new instance as its constructor leaves it (a struct boxed, so that its fields can be set).</summary>
    public object Create() => Activator.CreateInstance(Type, nonPublic: true)!;

    private static Dictionary<string, FieldInfo> CollectFileFields([DynamicallyAccessedMembers(SceneType.Members)] Type type)
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(AllInstance | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute), inherit: false)))
                    fields.TryAdd(f.Name, f);
            }
        }
        return fields;
    }
}
