using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Splitshot.Engine.Objects;
using Splitshot.Engine.UI;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// Reads one scene or template file into object nodes, in two passes: first the tree (objects,
/// component types, template instances spelled out, added objects), then every field value, so
/// that a reference may point at any object of the file, also one further down. A mistake is
/// reported to the catalog's error list and reading goes on with the next key, field, component or
/// object; what a refused part would have held is marked as unknown, so that it does not also make
/// every reference into it an error.
/// </summary>
internal sealed class DocumentReader
{
    private static readonly string[] DeclaredKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "rect", "components", "children"];
    private static readonly string[] InstanceKeys = ["instance", "name", "tag", "active", "position", "rotation", "scale", "set", "add"];

    // The settable size of a rectangle is its size beyond the anchors' span, which is its size
    // when the anchors coincide; the keys are applied in this order, whatever the file's order.
    private static readonly (string Key, string Property)[] RectProperties =
    [
        ("anchorMin", nameof(RectTransform.AnchorMin)),
        ("anchorMax", nameof(RectTransform.AnchorMax)),
        ("pivot", nameof(RectTransform.Pivot)),
        ("size", nameof(RectTransform.SizeDelta)),
        ("anchoredPosition", nameof(RectTransform.AnchoredPosition)),
    ];

    private static readonly string[] RectKeys = [.. RectProperties.Select(p => p.Key)];

    // a scale beyond these sizes breaks the physics (colliders of zero or astronomic size) and the
    // pictures; the level files use sizes from 0.1 to 50
    private const float SmallestScale = 1e-3f;
    private const float LargestScale = 1e3f;

    // Far more objects than any level holds (the largest has a few thousand, copies of templates
    // included). Templates that each hold two copies of the next double at every step, and would
    // otherwise be spelled out until memory runs out.
    private const int MostObjects = 100_000;

    private readonly List<ObjectNode> _roots = [];
    private readonly List<(int Position, Action Read)> _valuePass = [];
    private readonly bool _isTemplate;
    private readonly FileLines _lines;
    private int _position;
    private int _objects;
    private int? _valuePosition;
    private bool _rootsIncomplete;
    private int _nameLine;

    private DocumentReader(DocumentCatalog catalog, string file, FileLines lines, bool isTemplate)
    {
        Catalog = catalog;
        File = file;
        _lines = lines;
        _isTemplate = isTemplate;
    }

    public DocumentCatalog Catalog { get; }
    public ComponentTypeIndex Types => Catalog.Types;
    public string File { get; }

    public static SceneDocument ReadScene(DocumentCatalog catalog, string name, string file, JsonElement json, FileLines lines)
    {
        var reader = new DocumentReader(catalog, file, lines, isTemplate: false);
        ErrorSite site = new ErrorSite(file, null, null, lines).At(json);
        reader.Guard(() =>
        {
            Dictionary<string, JsonElement> top = JsonFile.Members(json, site, "a scene { \"objects\": [ ... ] }", reader.Report, "objects");
            JsonFile.Required(top, "objects", site);
            JsonFile.EachItem(top, "objects", site, "a list of objects", (item, at) => reader.Guard(() =>
            {
                // a root left out may be what a reference points at
                bool complete = !reader._rootsIncomplete;
                reader._rootsIncomplete = true;
                reader._roots.Add(reader.ReadObject(item, null, at.Field!));
                reader._rootsIncomplete = !complete;
            }));
        });
        reader.ReadValues();
        return new SceneDocument(name, file, reader._roots);
    }

    public static TemplateDocument ReadTemplate(DocumentCatalog catalog, string name, string file, JsonElement json, FileLines lines)
    {
        var reader = new DocumentReader(catalog, file, lines, isTemplate: true);
        ErrorSite site = new ErrorSite(file, null, null, lines).At(json);
        reader.Guard(() =>
        {
            Dictionary<string, JsonElement> top = JsonFile.Members(json, site, "a template { \"object\": { ... } }", reader.Report, "object");
            reader._roots.Add(reader.ReadObject(JsonFile.Required(top, "object", site), null, "object"));
        });
        // a template whose root could not be read is an empty object of its name, its contents unknown
        if (reader._roots.Count == 0)
            reader._roots.Add(new ObjectNode(name, null, NodeOrigin.Declared) { Incomplete = true, Line = site.Line });
        reader.ReadValues();
        return new TemplateDocument(name, file, reader._roots[0]);
    }

    /// <summary>
    /// The object at <paramref name="path"/>: from the scene's roots ("Level/Cannon") in a scene
    /// file, from the root ("Cannon", "" for the root itself) in a template file.
    /// </summary>
    public ObjectNode FindObject(string path, ErrorSite site)
    {
        string relative = path.StartsWith("./", StringComparison.Ordinal) ? path[2..] : path;
        if (_isTemplate)
            return FindBelow(_roots[0], relative, path, site);
        if (relative.Length == 0)
            throw site.Fail("a reference needs an object path from the scene root");
        string[] names = relative.Split('/');
        ObjectNode root = Pick(_roots, names[0], null, _rootsIncomplete, path, site);
        return FindBelow(root, string.Join('/', names[1..]), path, site);
    }

    private void ReadValues()
    {
        foreach ((int position, Action read) in _valuePass)
        {
            _valuePosition = position;
            Guard(read);
        }
        _valuePosition = null;
    }

    // Runs one part of the reading; a mistake in it is reported, and reading goes on after it.
    // Errors are ordered by where their part was met in the tree pass.
    private void Guard(Action read)
    {
        int position = _valuePosition ?? ++_position;
        try
        {
            read();
        }
        catch (SceneFileException e)
        {
            Catalog.Errors.Add(e, position);
        }
    }

    private void Report(SceneFileException e) => Catalog.Errors.Add(e, _valuePosition ?? _position);

    private void Defer(Action read) => _valuePass.Add((_position, read));

    private ObjectNode ReadObject(JsonElement json, ObjectNode? parent, string slot)
    {
        ErrorSite slotSite = Site(parent?.Path, slot, 0).At(json);
        if (json.ValueKind != JsonValueKind.Object)
            throw slotSite.Expected("an object", json);
        bool isInstance = json.TryGetProperty("instance", out _);
        Dictionary<string, JsonElement> members = JsonFile.Members(json, slotSite, "an object", Report, isInstance ? InstanceKeys : DeclaredKeys);
        return isInstance ? ReadInstance(members, parent, slotSite) : ReadDeclared(members, parent, slotSite);
    }

    private void ReadChild(JsonElement json, ObjectNode parent, string slot) => Guard(() =>
    {
        // a child left out may be what a reference points at
        bool complete = !parent.Incomplete;
        parent.Incomplete = true;
        parent.Children.Add(ReadObject(json, parent, slot));
        parent.Incomplete = !complete;
    });

    private ObjectNode ReadDeclared(Dictionary<string, JsonElement> members, ObjectNode? parent, ErrorSite slotSite)
    {
        var node = new ObjectNode(ReadName(members, slotSite), parent, NodeOrigin.Declared) { Line = slotSite.Line };
        node.KeyLines["name"] = _nameLine;
        ErrorSite site = Site(node.Path, null, node.Line);
        if (++_objects > MostObjects)
            throw site.Fail($"the file holds more than {MostObjects} objects");
        ReadPlacement(members, node, site);
        if (members.TryGetValue("layer", out JsonElement layer))
        {
            Guard(() =>
            {
                int value = new ValueReader(this, site.WithField("layer")).ReadConstant<int>(layer);
                if (value is < 0 or > 31)
                    throw site.WithField("layer").At(layer).Fail($"expected a layer from 0 to 31, got {value}");
                node.Layer = value;
            });
        }
        if (members.TryGetValue("rect", out JsonElement rect))
            Guard(() => ReadRect(rect, node, site.WithField("rect")));
        Guard(() => JsonFile.EachItem(members, "components", site, "a list of components", (item, at) => Guard(() => ReadComponent(item, node, at))));
        Guard(() => JsonFile.EachItem(members, "children", site, "a list of objects", (item, at) => ReadChild(item, node, at.Field!)));
        return node;
    }

    private ObjectNode ReadInstance(Dictionary<string, JsonElement> members, ObjectNode? parent, ErrorSite slotSite)
    {
        string? givenName = members.ContainsKey("name") ? ReadName(members, slotSite) : null;
        string templateName = JsonFile.RequiredString(members, "instance", slotSite);
        // with a name the instance's own path is known before its template is
        ErrorSite templateSite = givenName is null
            ? slotSite.WithField(slotSite.Field + ".instance")
            : Site(parent is null ? givenName : $"{parent.Path}/{givenName}", "instance", slotSite.Line).At(members["instance"]);
        TemplateDocument? template = null;
        if (givenName is null)
            template = Catalog.TemplateForInstance(templateName, templateSite);
        else
            Guard(() => template = Catalog.TemplateForInstance(templateName, templateSite));
        if (template is null)
        {
            // without its template the instance is an object of unknown contents; its overrides and
            // additions cannot be checked against anything
            return new ObjectNode(givenName ?? templateName, parent, NodeOrigin.InstanceRoot) { TemplateName = templateName, Incomplete = true, Line = slotSite.Line };
        }
        string name = givenName ?? template.Root.Name;
        int copied = CountObjects(template.Root);
        _objects += copied;
        if (_objects > MostObjects)
            throw templateSite.Fail($"with this copy of \"{templateName}\" ({copied} objects) the file holds more than {MostObjects} objects");
        ObjectNode node = Copy(template.Root, parent, name, templateName);
        node.Line = slotSite.Line;
        if (givenName is not null)
            node.KeyLines["name"] = _nameLine;
        ErrorSite site = Site(node.Path, null, node.Line);
        ReadPlacement(members, node, site);
        Guard(() => JsonFile.EachItem(members, "add", site, "a list of { \"parent\": \"path\", \"objects\": [ ... ] }",
            (item, at) => Guard(() => ReadAddition(item, node, at))));
        // overrides may point at objects anywhere in the file, so they are read with the values
        Guard(() => JsonFile.EachItem(members, "set", site, "a list of { \"path\": \"path\", \"type\": \"Name\", \"fields\": { ... } }",
            (item, at) =>
            {
                _position++;
                Defer(() => ReadOverride(item, node, at));
            }));
        return node;
    }

    private string ReadName(Dictionary<string, JsonElement> members, ErrorSite slotSite)
    {
        string name = JsonFile.RequiredString(members, "name", slotSite);
        _nameLine = _lines.Of(members["name"]);
        ErrorSite site = slotSite.WithField(slotSite.Field + ".name");
        if (name.Length == 0)
            throw site.Fail("an object needs a name");
        if (name.Contains('/'))
            throw site.Fail($"\"{name}\": names may not contain '/', which separates the names of a path");
        return name;
    }

    private void ReadPlacement(Dictionary<string, JsonElement> members, ObjectNode node, ErrorSite site)
    {
        if (members.TryGetValue("tag", out JsonElement tag))
        {
            Guard(() =>
            {
                if (tag.ValueKind != JsonValueKind.String)
                    throw site.WithField("tag").Expected("a string", tag);
                node.Tag = JsonFile.Text(tag, site.WithField("tag").At(tag));
            });
        }
        if (members.TryGetValue("active", out JsonElement active))
            Guard(() => node.Active = new ValueReader(this, site.WithField("active")).ReadConstant<bool>(active));
        if (members.TryGetValue("position", out JsonElement position))
        {
            node.KeyLines["position"] = _lines.Of(position);
            Place(() => node.Position = new ValueReader(this, site.WithField("position")).ReadConstant<Vector3>(position));
        }
        if (members.TryGetValue("rotation", out JsonElement rotation))
            Place(() => node.Rotation = new ValueReader(this, site.WithField("rotation")).ReadConstant<Quaternion>(rotation));
        if (members.TryGetValue("scale", out JsonElement scale))
            Place(() => node.Scale = ReadScale(scale, site.WithField("scale").At(scale)));

        // where the object stands is not known once a part of its placement is refused
        void Place(Action read)
        {
            bool done = false;
            Guard(() =>
            {
                read();
                done = true;
            });
            node.PlacementRefused |= !done;
        }
    }

    private Vector3 ReadScale(JsonElement json, ErrorSite site)
    {
        Vector3 scale = ScalarConverters.Vector(json, site);
        for (int i = 0; i < 3; i++)
        {
            float size = Math.Abs(scale[i]);
            if (size is < SmallestScale or > LargestScale)
                throw site.Inner($"[{i}]").Fail($"expected a size from {SmallestScale:0.###} to {LargestScale:0} (or as much below 0), got {scale[i]:R}");
        }
        return scale;
    }

    private void ReadRect(JsonElement json, ObjectNode node, ErrorSite site)
    {
        node.HasRect = true;
        Dictionary<string, JsonElement> members = JsonFile.Members(json, site, "an object of anchorMin, anchorMax, pivot, size, anchoredPosition", RectKeys);
        foreach ((string key, string propertyName) in RectProperties)
        {
            if (!members.TryGetValue(key, out JsonElement value))
                continue;
            PropertyInfo property = typeof(RectTransform).GetProperty(propertyName, BindingFlags.Instance | BindingFlags.Public)!;
            node.Rect.Add(new RectSetting(property, new ValueReader(this, site.Inner("." + key)).ReadConstant<Vector2>(value)));
        }
    }

    private void ReadComponent(JsonElement json, ObjectNode node, ErrorSite site)
    {
        Dictionary<string, JsonElement> members = JsonFile.Members(json, site, "a component { \"type\": \"Name\", ... }");
        // a component left out may be what a reference or an override looks for
        bool complete = !node.Incomplete;
        node.Incomplete = true;
        string typeName = JsonFile.RequiredString(members, "type", site);
        Type type = Types.Resolve(typeName, site.Inner(".type"));
        try
        {
            ComponentType.Of(type);
        }
        catch (ArgumentException e)
        {
            throw site.Inner(".type").Fail(e.Message);
        }
        node.Incomplete = !complete;
        var component = new ComponentNode(type);
        if (members.Remove("enabled", out JsonElement enabled))
            Guard(() => component.Enabled = new ValueReader(this, site.Inner(".enabled")).ReadConstant<bool>(enabled));
        members.Remove("type");
        if (typeof(IRequiresRectTransform).IsAssignableFrom(type))
            node.HasRect = true;
        node.Components.Add(component);
        ErrorSite objectSite = Site(node.Path, null, node.Line);
        Defer(() => ReadFields(members, component, objectSite));
    }

    private void ReadFields(Dictionary<string, JsonElement> fields, ComponentNode component, ErrorSite objectSite)
    {
        ComponentType type = ComponentType.Of(component.Type);
        string typeName = Types.NameOf(component.Type);
        foreach ((string key, JsonElement value) in fields)
        {
            ErrorSite site = objectSite.WithField($"{typeName}.{key}").At(value);
            Guard(() =>
            {
                try
                {
                    FieldInfo field = type.FindSceneField(key) ?? throw site.Fail(HasAnyField(component.Type, key)
                        ? "this field is not scene data (it is not marked [SceneField])"
                        : $"no such field; scene fields of {typeName}: {FieldList(type)}");
                    component.Fields.Add(new FieldAssignment(field, new ValueReader(this, site).Read(value, field.FieldType), File, site.Line));
                }
                catch (SceneFileException)
                {
                    // the checks of the game leave the field alone: its error already says what to mend
                    component.Refused.Add(key);
                    throw;
                }
            });
        }
    }

    private void ReadAddition(JsonElement json, ObjectNode instance, ErrorSite site)
    {
        Dictionary<string, JsonElement> members = JsonFile.Members(json, site, "{ \"parent\": \"path\", \"objects\": [ ... ] }", "parent", "objects");
        string parentPath = JsonFile.RequiredString(members, "parent", site);
        ObjectNode parent = FindBelow(instance, parentPath, parentPath, site.Inner(".parent"));
        JsonFile.Required(members, "objects", site);
        JsonFile.EachItem(members, "objects", site, "a list of objects", (item, at) => ReadChild(item, parent, at.Field!));
    }

    // An override sets fields of one component of a copied object, or places the object (its tag,
    // active flag, position, rotation or scale), or both.
    private void ReadOverride(JsonElement json, ObjectNode instance, ErrorSite site)
    {
        Dictionary<string, JsonElement> members = JsonFile.Members(json, site, "{ \"path\": \"path\", \"type\": \"Name\", \"fields\": { ... } }",
            "path", "type", "fields", "tag", "active", "position", "rotation", "scale");
        string path = JsonFile.RequiredString(members, "path", site);
        ObjectNode target = FindBelow(instance, path, path, site.Inner(".path"));
        // a copied object is written nowhere in this file but here
        if (target.Line == 0)
            target.Line = site.Line;
        ReadPlacement(members, target, Site(target.Path, null, site.Line));
        if (!members.ContainsKey("type") && !members.ContainsKey("fields") && members.Count > 1)
            return;
        Type type = Types.Resolve(JsonFile.RequiredString(members, "type", site), site.Inner(".type"));
        ComponentNode? component = target.Components.Find(c => type.IsAssignableFrom(c.Type));
        if (component is null && target.Incomplete)
            return;
        if (component is null)
            throw Site(target.Path, site.Field + ".type", site.Line).Fail($"the object has no {type.Name}");
        Dictionary<string, JsonElement> fields = JsonFile.Members(JsonFile.Required(members, "fields", site), site.Inner(".fields"), "an object of field values");
        ReadFields(fields, component, Site(target.Path, null, site.Line));
    }

    private ErrorSite Site(string? objectPath, string? field, int line) => new(File, objectPath, field, _lines, line);

    private static int CountObjects(ObjectNode root)
    {
        int count = 1;
        foreach (ObjectNode child in root.Children)
            count += CountObjects(child);
        return count;
    }

    // The nodes of a template copy: the same tree, every object marked as coming with the copy.
    private static ObjectNode Copy(ObjectNode source, ObjectNode? parent, string name, string? templateName)
    {
        var copy = new ObjectNode(name, parent, templateName is null ? NodeOrigin.Copied : NodeOrigin.InstanceRoot)
        {
            TemplateName = templateName,
            HasRect = source.HasRect,
            Incomplete = source.Incomplete,
            Source = source,
        };
        foreach (ComponentNode c in source.Components)
            copy.Components.Add(new ComponentNode(c.Type) { Source = c });
        foreach (ObjectNode child in source.Children)
            copy.Children.Add(Copy(child, copy, child.Name, null));
        return copy;
    }

    private static ObjectNode FindBelow(ObjectNode start, string relative, string fullPath, ErrorSite site)
    {
        if (relative.StartsWith("./", StringComparison.Ordinal))
            relative = relative[2..];
        ObjectNode current = start;
        if (relative.Length == 0 || relative == ".")
            return current;
        foreach (string name in relative.Split('/'))
            current = Pick(current.Children, name, current, current.Incomplete, fullPath, site);
        return current;
    }

    // Below an object of unknown contents any name may exist: it is taken for an object of unknown contents too.
    private static ObjectNode Pick(List<ObjectNode> candidates, string name, ObjectNode? parent, bool incomplete, string fullPath, ErrorSite site)
    {
        ObjectNode? found = null;
        int count = 0;
        foreach (ObjectNode c in candidates)
        {
            if (c.Name != name)
                continue;
            found ??= c;
            count++;
        }
        string under = parent is null ? "the scene has no root object" : $"\"{parent.Path}\" has no child";
        if (found is null && incomplete)
            return new ObjectNode(name, parent, NodeOrigin.Declared) { Incomplete = true };
        if (found is null)
            throw site.Fail($"path \"{fullPath}\" points nowhere: {under} \"{name}\"");
        if (count > 1)
        {
            string where = parent is null ? "root objects" : $"children of \"{parent.Path}\"";
            throw site.Fail($"path \"{fullPath}\" is ambiguous: {count} {where} are named \"{name}\"");
        }
        return found;
    }

    private static bool HasAnyField([DynamicallyAccessedMembers(SceneType.Members)] Type type, string name)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            if (t.GetField(name, BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is not null)
                return true;
        }
        return false;
    }

    private static string FieldList(ComponentType type) =>
        type.SceneFields.Count == 0 ? "none" : string.Join(", ", type.SceneFields.Select(f => f.Name));
}
