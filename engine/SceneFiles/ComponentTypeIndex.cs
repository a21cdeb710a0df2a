using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// The component types scene files may name: every concrete component class of the engine and of
/// the given assemblies, by simple class name where that is unique and always by full name. The
/// classes come from each assembly's catalog, which the build writes, not from a search of the
/// assembly: a trimmed build keeps what the catalog lists.
/// </summary>
internal sealed class ComponentTypeIndex
{
    private readonly Dictionary<string, List<SceneType>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneType> _byFullName = new(StringComparer.Ordinal);

    public ComponentTypeIndex(IEnumerable<Assembly> assemblies)
    {
        var seen = new HashSet<Assembly>();
        foreach (Assembly assembly in assemblies.Prepend(typeof(Component).Assembly))
        {
            if (!seen.Add(assembly))
                continue;
            SceneTypeRegistry registry = SceneTypeRegistry.Of(assembly)
                ?? throw new ArgumentException($"{assembly.GetName().Name} has no scene type catalog: it is built without the engine's generator", nameof(assemblies));
            foreach (SceneType entry in registry.Components)
            {
                Type type = entry.Type;
                _byFullName[type.FullName ?? type.Name] = entry;
                if (!_bySimpleName.TryGetValue(type.Name, out List<SceneType>? list))
                    _bySimpleName[type.Name] = list = [];
                list.Add(entry);
            }
        }
    }

    /// <summary>The component type of that name, or an error naming the file, object and key.</summary>
    [return: DynamicallyAccessedMembers(SceneType.Members)]
    public Type Resolve(string name, ErrorSite site)
    {
        if (_byFullName.TryGetValue(name, out SceneType? byFull))
            return byFull.Type;
        if (_bySimpleName.TryGetValue(name, out List<SceneType>? candidates))
        {
            if (candidates.Count == 1)
                return candidates[0].Type;
            throw site.Fail($"component type \"{name}\" is ambiguous ({string.Join(", ", candidates.Select(t => t.Type.FullName))}); give the full name");
        }
        throw site.Fail($"unknown component type \"{name}\"");
    }

    /// <summary>The shortest name that picks the type, as written in messages and files.</summary>
    public string NameOf(Type type) =>
        _bySimpleName.TryGetValue(type.Name, out List<SceneType>? list) && list.Count > 1 ? type.FullName ?? type.Name : type.Name;
}
