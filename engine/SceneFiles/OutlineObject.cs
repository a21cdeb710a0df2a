using Splitshot.Engine.Objects;

namespace Splitshot.Engine.SceneFiles;

/// <summary>One object of a <see cref="SceneOutline"/>, as it will be built: template copies included, with the values the file or its templates give.</summary>
public sealed class OutlineObject
{
    private readonly ObjectNode _node;
    private readonly Func<string, ObjectNode?> _templateRoot;

    /// <param name="templateRoot">The root object of a template by name, null when it cannot be read.</param>
    internal OutlineObject(ObjectNode node, bool parentActive, Func<string, ObjectNode?> templateRoot)
    {
        _node = node;
        _templateRoot = templateRoot;
        ActiveInHierarchy = parentActive && ActiveOf(node);
        Children = [.. node.Children.Select(c => new OutlineObject(c, ActiveInHierarchy, templateRoot))];
    }

    public string Name => _node.Name;

    /// <summary>The path from the scene's root ("Level/Paths/Path A").</summary>
    public string Path => _node.Path;

    /// <summary>True when the object and all its parents start active.</summary>
    public bool ActiveInHierarchy { get; }

    public IReadOnlyList<OutlineObject> Children { get; }

    public bool Has<T>() where T : Component => Find(typeof(T)) is not null;

    /// <summary>
    /// The value that the file, or the template the object copies, gives the field of the object's
    /// first <typeparamref name="T"/>: null when none gives one (the component keeps its own
    /// default) or the value is a reference, which exists only once the scene is built.
    /// </summary>
    public object? Value<T>(string field) where T : Component =>
        // constants need nothing of a build
        Given<T>(field) is { IsConstant: true } value ? value.Create(null!) : null;

    /// <summary>
    /// True when the file or the template gives the field of the object's first <typeparamref name="T"/>
    /// a reference (to an object, a component, a transform or a template); false when it gives
    /// null or nothing, and the field stays empty.
    /// </summary>
    public bool Refers<T>(string field) where T : Component => Given<T>(field) is { } value && value is not ConstantValue { Value: null };

    /// <summary>
    /// The object a reference field of the object's first <typeparamref name="T"/> holds: the
    /// object of the file's tree it names, or the root of the template it holds. Null when it
    /// holds neither (nothing, null, a component or a transform).
    /// </summary>
    public OutlineObject? Referent<T>(string field) where T : Component => Given<T>(field) switch
    {
        ObjectValue o => new OutlineObject(o.Target, Ancestors(o.Target).All(ActiveOf), _templateRoot),
        TemplateValue t when _templateRoot(t.Name) is { } root => new OutlineObject(root, parentActive: true, _templateRoot),
        _ => null,
    };

    private ValueNode? Given<T>(string field) where T : Component
    {
        for (ComponentNode? c = Find(typeof(T)); c is not null; c = c.Source)
        {
            int last = c.Fields.FindLastIndex(f => f.Field.Name == field);
            if (last >= 0)
                return c.Fields[last].Value;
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
