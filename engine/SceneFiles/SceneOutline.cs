using Splitshot.Engine.Objects;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// A read-only view of a scene file as read, for the checks that only the game can make (a level
/// needs something to play against). What the file's errors left unknown is marked so
/// (<see cref="OutlineObject.Known{T}"/>, <see cref="Complete"/>), so that a check need not repeat
/// them. A check refuses the scene through <see cref="Refuse"/> or warns through <see cref="Warn"/>;
/// both name the file, the line, the object and the field as every other error does.
/// </summary>
public sealed class SceneOutline
{
    private readonly ErrorList _errors;
    private readonly Dictionary<ObjectNode, OutlineObject> _byNode = new(ReferenceEqualityComparer.Instance);

    internal SceneOutline(SceneDocument document, DocumentCatalog catalog)
    {
        _errors = catalog.Errors;
        Name = document.Name;
        File = document.File;
        Roots = [.. document.Roots.Select(r => new OutlineObject(r, null, parentActive: true, name => catalog.Template(name)?.Root))];
        foreach (OutlineObject obj in Objects)
            _byNode[obj.Node] = obj;
        Complete = _byNode.Keys.All(n => !n.Incomplete);
    }

    /// <summary>The scene's name, as in the build list.</summary>
    public string Name { get; }

    /// <summary>The file, relative to the assets folder.</summary>
    public string File { get; }

    public IReadOnlyList<OutlineObject> Roots { get; }

    /// <summary>Every object of the scene, parents before children, in file order.</summary>
    public IEnumerable<OutlineObject> Objects => Roots.SelectMany(Below);

    /// <summary>False when part of the scene could not be read: a check of what the whole scene holds would then guess.</summary>
    public bool Complete { get; }

    /// <summary>
    /// The object of this scene that a reference field of <paramref name="obj"/>'s first
    /// <typeparamref name="T"/> holds (an object, or a component's or transform's object); null
    /// when it holds none of this scene.
    /// </summary>
    public OutlineObject? Referenced<T>(OutlineObject obj, string field) where T : Component
    {
        if (obj.TargetNode<T>(field) is not { } node)
            return null;
        if (_byNode.TryGetValue(node, out OutlineObject? target))
            return target;
        // a reference a template gives names the template's own object: here, its copy in the same
        // instance, the nearest one around the object that holds the reference
        for (OutlineObject? around = obj; around is not null; around = around.Parent)
        {
            if (Below(around).FirstOrDefault(o => Copies(o.Node, node)) is { } copy)
                return copy;
        }
        return null;
    }

    /// <summary>
    /// Refuses the scene: <paramref name="at"/> null for a fault of the whole file. The line is that
    /// of <paramref name="field"/> ("Type._field", "position") where this file writes it, or else
    /// of the object; a value a template gives is named with its own file and line.
    /// </summary>
    public void Refuse(OutlineObject? at, string field, string problem) => _errors.Add(Located(at, field, problem), int.MaxValue);

    /// <summary>Says that something is allowed but likely a mistake; it refuses nothing.</summary>
    public void Warn(OutlineObject? at, string field, string problem) => _errors.Warn(Located(at, field, problem));

    private SceneFileException Located(OutlineObject? at, string field, string problem)
    {
        if (at is null)
            return new SceneFileException(File, 0, null, field, problem);
        (string? file, int line) = at.Source(field);
        if (file is null || file == File)
            return new SceneFileException(File, line, at.Path, field, problem);
        (_, int objectLine) = at.Source("");
        return new SceneFileException(File, objectLine, at.Path, field, $"{problem} (the value comes from {file}, line {line})");
    }

    private static bool Copies(ObjectNode node, ObjectNode original)
    {
        for (ObjectNode? n = node; n is not null; n = n.Source)
        {
            if (n == original)
                return true;
        }
        return false;
    }

    private static IEnumerable<OutlineObject> Below(OutlineObject obj) => obj.Children.SelectMany(Below).Prepend(obj);
}
