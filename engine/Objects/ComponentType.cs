using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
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

    private ComponentType([DynamicallyAccessedMembers(SceneType.Members)] Type type)
    {
        Type = type;
        if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a concrete component type.");
        if (type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.Name} needs a parameterless constructor to be used as a component.");
        // the runtime caches each type's constructor at its first call, so a split that clones a
        // dozen components stays cheap; a lambda compiled for each of the game's component types
        // cost a third of reading the scene files at the start
        _factory = () => (Component)Activator.CreateInstance(Type, nonPublic: true)!;

        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasPhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep));
        HasAfterFrame = Overrides(type, nameof(Component.OnAfterFrame));
        HasContact = Overrides(type, nameof(Component.OnContactBegin), typeof(Contact));
        HasTrigger = Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider));
        SceneFields = CollectSceneFields(type);
    }

    // How many copies go by reflection before a copy is compiled for the type. Building a level
    // copies every template a few times; compiling a copy for each of its component types then
    // cost more than those copies, on the thread that makes the first level ready while the
    // window opens. A type copied more often (an enemy's parts, at every split) gets its compiled
    // copy on a worker thread, and the reflection copies go on until it is there.
    private const int CopiesBeforeCompiling = 8;

    private Action<Component, Component, Func<object?, object?>>? _compiledCopy;
    private int _copies;

    /// <summary>
    /// Copies every scene field from one component of this type to another: values as they are,
    /// anything that may hold references through <c>remap</c>.
    /// </summary>
    public void CopySceneFields(Component from, Component to, Func<object?, object?> remap)
    {
        if (Volatile.Read(ref _compiledCopy) is { } compiled)
        {
            compiled(from, to, remap);
            return;
        }
        if (Interlocked.Increment(ref _copies) == CopiesBeforeCompiling)
            ThreadPool.UnsafeQueueUserWorkItem(static type => type.Compile(), this, preferLocal: false);
        foreach (FieldInfo field in SceneFields)
        {
            object? value = field.GetValue(from);
            field.SetValue(to, IsPlainValue(field.FieldType) ? value : remap(value));
        }
    }

    /// <summary>Whether copies of this type run compiled yet (they give the same copy either way).</summary>
    internal bool CopyIsCompiled => Volatile.Read(ref _compiledCopy) is not null;

    private void Compile()
    {
        try
        {
            Volatile.Write(ref _compiledCopy, CompileCopy(Type, SceneFields));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            // a runtime that cannot compile code keeps copying by reflection, which gives the same copy
        }
    }

    private static Action<Component, Component, Func<object?, object?>> CompileCopy(Type type, IReadOnlyList<FieldInfo> fields)
    {
        ParameterExpression from = Expression.Parameter(typeof(Component), "from");
        ParameterExpression to = Expression.Parameter(typeof(Component), "to");
        ParameterExpression remap = Expression.Parameter(typeof(Func<object?, object?>), "remap");
        ParameterExpression source = Expression.Variable(type, "source");
        ParameterExpression target = Expression.Variable(type, "target");
        var body = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(from, type)),
            Expression.Assign(target, Expression.Convert(to, type)),
        };
        foreach (FieldInfo field in fields)
        {
            Expression value = Expression.Field(source, field);
            // plain values (numbers, vectors, colours, enums) are copied directly; the rest may
            // hold references into the cloned tree
            if (!IsPlainValue(field.FieldType))
                value = Expression.Convert(Expression.Invoke(remap, Expression.Convert(value, typeof(object))), field.FieldType);
            body.Add(Expression.Assign(Expression.Field(target, field), value));
        }
        return Expression.Lambda<Action<Component, Component, Func<object?, object?>>>(
            Expression.Block([source, target], body), from, to, remap).Compile();
    }

    // values and strings: remapping never looks inside a struct, so a copy of one is all there is
    private static bool IsPlainValue(Type t) => t.IsValueType || t == typeof(string);

    [DynamicallyAccessedMembers(SceneType.Members)]
    public Type Type { get; }
    public bool HasFrame { get; }
    public bool HasPhysicsStep { get; }
    public bool HasAfterFrame { get; }
    public bool HasContact { get; }
    public bool HasTrigger { get; }

    /// <summary>Fields marked as scene data, base classes first, in declaration order.</summary>
    public IReadOnlyList<FieldInfo> SceneFields { get; }

    public static ComponentType Of([DynamicallyAccessedMembers(SceneType.Members)] Type type) =>
        Cache.TryGetValue(type, out ComponentType? known) ? known : Cache.GetOrAdd(type, new ComponentType(type));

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

    private static bool Overrides([DynamicallyAccessedMembers(SceneType.Members)] Type type, string method, params Type[] parameters)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    private static FieldInfo[] CollectSceneFields([DynamicallyAccessedMembers(SceneType.Members)] Type type)
    {
        var fields = new List<FieldInfo>();
        AddSceneFields(type, fields);
        return [.. fields];
    }

    // base classes first
    private static void AddSceneFields([DynamicallyAccessedMembers(SceneType.Members)] Type type, List<FieldInfo> fields)
    {
        if (type == typeof(Component))
            return;
        if (type.BaseType is { } baseType)
            AddSceneFields(baseType, fields);
        foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.IsDefined(typeof(SceneFieldAttribute), inherit: false))
                fields.Add(f);
        }
    }
}
