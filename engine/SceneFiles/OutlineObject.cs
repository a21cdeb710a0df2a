using System.Collections.Concurrent;
using System.Numerics;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.SceneFiles;

/// <summary>One object of a <see cref="SceneOutline"/>, as it will be built: template copies included, with the values the file or its templates give.</summary>
public sealed class OutlineObject
{
    // a component as its type makes it, for the values no file gives
    private static readonly ConcurrentDictionary<Type, Component> Defaults = new();

    private readonly ObjectNode _node;
    private readonly Func<string, ObjectNode?> _templateRoot;

    /// <param name="templateRoot">The root object of a template by name, null when it cannot be read.</param>
    internal OutlineObject(ObjectNode node, OutlineObject? parent, bool parentActive, Func<string, ObjectNode?> templateRoot)
    {
        _node = node;
        _templateRoot = templateRoot;
        Parent = parent;
        ActiveInHierarchy = parentActive && ActiveOf(node);
        Children = [.. node.Children.Select(c => new OutlineObject(c, this, ActiveInHierarchy, templateRoot))];
    }

    public string Name => _node.Name;

    /// <summary>The path from the scene's root ("Level/Paths/Path A").</summary>
    public string Path => _node.Path;

    /// <summary>True when the object and all its parents start active.</summary>
    public bool ActiveInHierarchy { get; }

    /// <summary>True when part of what the object holds could not be read: its template, a component or a child.</summary>
    public bool Incomplete => _node.Incomplete;

    public OutlineObject? Parent { get; }

    public IReadOnlyList<OutlineObject> Children { get; }

    /// <summary>The physics layer the object starts on.</summary>
    public int Layer => Placed(n => n.Layer) ?? 0;

    /// <summary>The object's world matrix as built (row vectors, as System.Numerics has them): scale, rotation, then place, then the parent's.</summary>
    public Matrix4x4 World
    {
        get
        {
            Matrix4x4 local = Matrix4x4.CreateScale(Placed(n => n.Scale) ?? Vector3.One)
                * Matrix4x4.CreateFromQuaternion(Placed(n => n.Rotation) ?? Quaternion.Identity)
                * Matrix4x4.CreateTranslation(Placed(n => n.Position) ?? Vector3.Zero);
            return Parent is null ? local : local * Parent.World;
        }
    }

    /// <summary>Where the object stands in the world as built.</summary>
    public Vector3 Position => World.Translation;

    /// <summary>False when a position, rotation or scale of the object or one above it was refused: where it stands is not known.</summary>
    public bool PlacementKnown
    {
        get
        {
            for (OutlineObject? o = this; o is not null; o = o.Parent)
            {
                for (ObjectNode? n = o._node; n is not null; n = n.Source)
                {
                    if (n.PlacementRefused)
                        return false;
                }
            }
            return true;
        }
    }

    public bool Has<T>() where T : Component => Find(typeof(T)) is not null;

    /// <summary>
    /// The value that the file, or the template the object copies, gives the field of the object's
    /// first <typeparamref name="T"/>: null when none gives one (the component keeps its own
    /// default) or the value is a reference, which exists only once the scene is built.
    /// </summary>
    public object? Value<T>(string field) where T : Component =>
        // constants need nothing of a build
        Given<T>(field)?.Value is { IsConstant: true } value ? value.Create(null!) : null;

    /// <summary>As <see cref="Value{T}"/>, with the component's own default where no file gives one.</summary>
    public object? ValueOrDefault<T>(string field) where T : Component
    {
        if (Given<T>(field) is { } given)
            return given.Value.IsConstant ? given.Value.Create(null!) : null;
        if (Find(typeof(T))?.Type is not { } type)
            return null;
        ComponentType component = ComponentType.Of(type);
        Component blank = Defaults.GetOrAdd(type, _ => component.Create());
        return component.FindSceneField(field)?.GetValue(blank);
    }

    /// <summary>
    /// False when the field's value is not known: a file gave it one that was refused, or the
    /// object's contents could not all be read. The checks of the game pass such a field over,
    /// since its error already says what to mend.
    /// </summary>
    public bool Known<T>(string field) where T : Component
    {
        for (ComponentNode? c = Find(typeof(T)); c is not null; c = c.Source)
        {
            if (c.Refused.Contains(field))
                return false;
            if (c.Fields.Exists(f => f.Field.Name == field))
                return true;
        }
        return Find(typeof(T)) is not null || !Incomplete;
    }

    /// <summary>
    /// True when the file or the template gives the field of the object's first <typeparamref name="T"/>
    /// a reference (to an object, a component, a transform or a template); false when it gives
    /// null or nothing, and the field stays empty.
    /// </summary>
    public bool Refers<T>(string field) where T : Component => Given<T>(field)?.Value is { } value && value is not ConstantValue { Value: null };

    /// <summary>
    /// The object a reference field of the object's first <typeparamref name="T"/> holds: the
    /// object of the file's tree it names, or the root of the template it holds. Null when it
    /// holds neither (nothing, null, a component or a transform).
    /// </summary>
    public OutlineObject? Referent<T>(string field) where T : Component => Given<T>(field)?.Value switch
    {
        ObjectValue o => new OutlineObject(o.Target, null, Ancestors(o.Target).All(ActiveOf), _templateRoot),
        TemplateValue t when _templateRoot(t.Name) is { } root => new OutlineObject(root, null, parentActive: true, _templateRoot),
        _ => null,
    };

    /// <summary>The node of the file's tree that a reference field holds (an object, or the object of a component or a transform).</summary>
    internal ObjectNode? TargetNode<T>(string field) where T : Component => Given<T>(field)?.Value switch
    {
        ObjectValue o => o.Target,
        DeferredValue { Target: { } target } => target,
        _ => null,
    };

    internal ObjectNode Node => _node;

    /// <summary>The name of the object's first <typeparamref name="T"/>'s own type ("BoxCollider" for a <c>Collider</c>), for errors; null without one.</summary>
    public string? TypeNameOf<T>() where T : Component => Find(typeof(T))?.Type.Name;

    /// <summary>The object itself, or the nearest above it that its file writes out (an instance's root for the objects its template copy brings).</summary>
    public OutlineObject Written
    {
        get
        {
            OutlineObject obj = this;
            while (obj._node.Origin == NodeOrigin.Copied && obj.Parent is { } parent)
                obj = parent;
            return obj;
        }
    }

    /// <summary>
    /// Where <paramref name="field"/> ("Type._field" or a placement key such as "position") is
    /// written for this object: the file and line of the value, or, where this file does not write
    /// it, the line of the nearest object this file writes (0 for none) and no file.
    /// </summary>
    internal (string? File, int Line) Source(string field)
    {
        int dot = field.IndexOf('.');
        if (dot > 0 && _node.Components.Find(c => c.Type.Name == field[..dot]) is { } component)
        {
            // "Path._points[3]": the line of the list's fourth item
            string name = field[(dot + 1)..];
            int bracket = name.IndexOf('[');
            int? item = bracket > 0 && int.TryParse(name[(bracket + 1)..^1], out int i) ? i : null;
            if (bracket > 0)
                name = name[..bracket];
            for (ComponentNode? c = component; c is not null; c = c.Source)
            {
                int last = c.Fields.FindLastIndex(f => f.Field.Name == name);
                if (last < 0)
                    continue;
                FieldAssignment given = c.Fields[last];
                int line = given.Value is SequenceValue list && item < list.Items.Count && list.Items[item.Value].Line > 0 ? list.Items[item.Value].Line : given.Line;
                return (given.File, line);
            }
        }
        if (_node.KeyLines.TryGetValue(field, out int keyLine))
            return (null, keyLine);
        for (ObjectNode? n = _node; n is not null; n = n.Parent)
        {
            if (n.Line > 0)
                return (null, n.Line);
        }
        return (null, 0);
    }

    private FieldAssignment? Given<T>(string field) where T : Component
    {
        for (ComponentNode? c = Find(typeof(T)); c is not null; c = c.Source)
        {
            int last = c.Fields.FindLastIndex(f => f.Field.Name == field);
            if (last >= 0)
                return c.Fields[last];
        }
        return null;
    }

    // A placement as the object's file gives it, or as the template object it copies has it.
    private T? Placed<T>(Func<ObjectNode, T?> of) where T : struct
    {
        for (ObjectNode? n = _node; n is not null; n = n.Source)
        {
            if (of(n) is T value)
                return value;
        }
        return null;
    }

    private static IEnumerable<ObjectNode> Ancestors(ObjectNode node)
    {
        for (ObjectNode? n = node.Parent; n is not null; n = n.Parent)
            yield return n;
    }

    private ComponentNode? Find(Type type) => _node.Components.Find(c => type.IsAssignableFrom(c.Type));

    private static bool ActiveOf(ObjectNode node)
    {
        for (ObjectNode? n = node; n is not null; n = n.Source)
        {
            if (n.Active is bool active)
                return active;
        }
        return true;
    }
}
