using System.Reflection;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// The component types scene files may name: every concrete component class of the engine and of
/// the given assemblies, by simple class name where that is unique and always by full name.
/// </summary>
internal sealed class ComponentTypeIndex
{
    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    public ComponentTypeIndex(IEnumerable<Assembly> assemblies)
    {
        var seen = new HashSet<Assembly>();
        foreach (Assembly assembly in assemblies.Prepend(typeof(Component).Assembly))
        {
            if (!seen.Add(assembly))
                continue;
            foreach (Type type in LoadableTypes(assembly))
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type))
                    continue;
                string full = type.FullName ?? type.Name;
                _byFullName[full] = type;
                if (!_bySimpleName.TryGetValue(type.Name, out List<Type>? list))
                    _bySimpleName[type.Name] = list = [];
                list.Add(type);
            }
        }
    }

    /// <summary>The component type of that name, or an error naming the file, object and key.</summary>
    public Type Resolve(string name, ErrorSite site)
    {
        if (_byFullName.TryGetValue(name, out Type? byFull))
            return byFull;
        if (_bySimpleName.TryGetValue(name, out List<Type>? candidates))
        {
            if (candidates.Count == 1)
                return candidates[0];
            throw site.Fail($"component type \"{name}\" is ambiguous ({string.Join(", ", candidates.Select(t => t.FullName))}); give the full name");
        }
        throw site.Fail($"unknown component type \"{name}\"");
    }

    /// <summary>The shortest name that picks the type, as written in messages and files.</summary>
    public string NameOf(Type type) =>
        _bySimpleName.TryGetValue(type.Name, out List<Type>? list) && list.Count > 1 ? type.FullName ?? type.Name : type.Name;

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
