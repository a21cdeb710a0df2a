using Splitshot.Engine.Objects;

namespace Splitshot.Engine.SceneFiles;

/// <summary>One object of a <see cref="SceneOutline"/>, as it will be built: template copies included, with the values the file or its templates give.</summary>
public sealed class OutlineObject
{
    private readonly ObjectNode _node;

    internal OutlineObject(ObjectNode node, bool parentActive)
    {
        _node = node;
        ActiveInHierarchy = parentActive && ActiveOf(node);
        Children = [.. node.Children.Select(c => new OutlineObject(c, ActiveInHierarchy))];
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
    public object? Value<T>(string field) where T : Component
    {
        for (ComponentNode? c = Find(typeof(T)); c is not null; c = c.Source)
        {
            int last = c.Fields.FindLastIndex(f => f.Field.Name == field);
            if (last < 0)
                continue;
            ValueNode value = c.Fields[last].Value;
            // constants need nothing of a build
            return value.IsConstant ? value.Create(null!) : null;
        }
        return null;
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
