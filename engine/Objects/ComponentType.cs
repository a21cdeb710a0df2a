using System.Collections.Concurrent;
using System.Reflection;
using Splitshot.Engine.Physics;

namespace Splitshot.Engine.Objects;

/// <summary>
/// What the engine knows about a component type, worked out once per type: which hooks it
/// overrides (so the per-frame lists hold only components that need the call), its scene-data
/// fields and how to make an instance.
/// </summary>
internal sealed class ComponentType
{
    private static readonly ConcurrentDictionary<Type, ComponentType> Cache = new();

    private readonly Func<Component> _factory;

    private ComponentType(Type type)
    {
        Type = type;
        if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a concrete component type.");
        ConstructorInfo ctor = type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes)
            ?? throw new ArgumentException($"{type.Name} needs a parameterless constructor to be used as a component.");
        _factory = () => (Component)ctor.Invoke(null);

        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasPhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep));
        HasAfterFrame = Overrides(type, nameof(Component.OnAfterFrame));
        HasContact = Overrides(type, nameof(Component.OnContactBegin), typeof(Contact));
        HasTrigger = Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider));
        SceneFields = CollectSceneFields(type);
    }

    public Type Type { get; }
    public bool HasFrame { get; }
    public bool HasPhysicsStep { get; }
    public bool HasAfterFrame { get; }
    public bool HasContact { get; }
    public bool HasTrigger { get; }

    /// <summary>Fields marked as scene data, base classes first, in declaration order.</summary>
    public IReadOnlyList<FieldInfo> SceneFields { get; }

    public static ComponentType Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentType(t));

    public Component Create() => _factory();

    /// <summary>Finds a scene field by name (the name written in scene files).</summary>
    public FieldInfo? FindSceneField(string name)
    {
        foreach (FieldInfo f in SceneFields)
        {
            if (f.Name == name)
                return f;
        }
        return null;
    }

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    private static FieldInfo[] CollectSceneFields(Type type)
    {
        var chain = new Stack<Type>();
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
            chain.Push(t);
        var fields = new List<FieldInfo>();
        foreach (Type t in chain)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(SceneFieldAttribute), inherit: false))
                    fields.Add(f);
            }
        }
        return [.. fields];
    }
}
