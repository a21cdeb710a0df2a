using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Splitshot.Engine.Objects;

/// <summary>
/// The scene types of one assembly: its concrete components and the plain data classes and
/// structs their scene fields hold. Filled by the catalog the build writes into the assembly, once
/// per assembly; the data types are then known to the whole engine.
/// </summary>
public sealed class SceneTypeRegistry
{
    private static readonly ConcurrentDictionary<Assembly, SceneTypeRegistry?> ByAssembly = new();

    private readonly List<SceneType> _components = [];
    private readonly List<SceneType> _data = [];

    private SceneTypeRegistry()
    {
    }

    /// <summary>Called by the generated catalog: a component type scene files may name.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public void AddComponent<[DynamicallyAccessedMembers(SceneType.Members)] T>() where T : Component =>
        _components.Add(new SceneType(typeof(T)));

    /// <summary>Called by the generated catalog: a plain data type that scene fields hold.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public void AddData<[DynamicallyAccessedMembers(SceneType.Members)] T>() => _data.Add(new SceneType(typeof(T)));

    internal IReadOnlyList<SceneType> Components => _components;

    /// <summary>The assembly's scene types, or null for an assembly built without a catalog (a library's).</summary>
    internal static SceneTypeRegistry? Of(Assembly assembly) => ByAssembly.TryGetValue(assembly, out SceneTypeRegistry? known)
        ? known
        : ByAssembly.GetOrAdd(assembly, Load(assembly));

    private static SceneTypeRegistry? Load(Assembly assembly)
    {
        if (assembly.GetCustomAttribute<SceneTypeCatalogAttribute>() is not { } attribute)
            return null;
        var registry = new SceneTypeRegistry();
        ((ISceneTypeCatalog)Activator.CreateInstance(attribute.Catalog)!).AddTo(registry);
        foreach (SceneType data in registry._data)
            SceneDataType.Register(data);
        return registry;
    }
}
