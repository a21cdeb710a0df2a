using System.Numerics;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// One object of a validated file, as it will exist once built: template instances are spelled out
/// down to their copied objects, so that references and overrides resolve against the real tree.
/// The settings are what this file gives the object; for copied objects they are empty.
/// </summary>
internal sealed class ObjectNode
{
    public ObjectNode(string name, ObjectNode? parent, NodeOrigin origin)
    {
        Name = name;
        Parent = parent;
        Origin = origin;
        Path = parent is null ? name : $"{parent.Path}/{name}";
    }

    public string Name { get; }
    public string Path { get; }
    public ObjectNode? Parent { get; }
    public NodeOrigin Origin { get; }
    public List<ObjectNode> Children { get; } = [];
    public List<ComponentNode> Components { get; } = [];

    /// <summary>True when the built object has a rectangle transform (from a rect or a UI component).</summary>
    public bool HasRect { get; set; }

    /// <summary>
    /// True when part of what the object holds could not be read (its template, a component, a
    /// child): lookups that miss it are not errors of their own, the first error already says why.
    /// </summary>
    public bool Incomplete { get; set; }

    /// <summary>For objects that come with a template copy: the template's object they copy.</summary>
    public ObjectNode? Source { get; init; }

    /// <summary>The template an instance root copies.</summary>
    public string? TemplateName { get; init; }

    /// <summary>
    /// The line of the file this node belongs to where the object is written (for a copied object,
    /// the first override that names it); 0 where the file does not write it.
    /// </summary>
    public int Line { get; set; }

    /// <summary>True when this file gives the object a position, rotation or scale that was refused.</summary>
    public bool PlacementRefused { get; set; }

    /// <summary>The lines of the placement keys this file gives the object ("position").</summary>
    public Dictionary<string, int> KeyLines { get; } = new(StringComparer.Ordinal);

    public string? Tag { get; set; }
    public int? Layer { get; set; }
    public bool? Active { get; set; }
    public Vector3? Position { get; set; }
    public Quaternion? Rotation { get; set; }
    public Vector3? Scale { get; set; }
    public List<RectSetting> Rect { get; } = [];
}
