using System.Text.Json;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// The validated documents of an assets folder, read once each: scenes, templates and materials.
/// A file is validated completely, with every template and material it uses, before it is handed
/// out; when any of them is broken, nothing read on the way is kept.
/// </summary>
internal sealed class DocumentCatalog
{
    private readonly Dictionary<string, SceneDocument> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TemplateDocument> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MaterialDocument> _materials = new(StringComparer.Ordinal);
    private readonly HashSet<string> _templatesBeingRead = new(StringComparer.Ordinal);
    private readonly Queue<string> _referencedTemplates = new();
    private readonly List<Action> _undo = [];
    private int _depth;

    public DocumentCatalog(string assetsRoot, ComponentTypeIndex types)
    {
        AssetsRoot = assetsRoot;
        Types = types;
    }

    public string AssetsRoot { get; }
    public ComponentTypeIndex Types { get; }

    public static string ScenePath(string name) => $"scenes/{name}.json";
    public static string TemplatePath(string name) => $"resources/{name}.json";
    public static string MaterialPath(string name) => $"resources/materials/{name}.json";

    /// <summary>A name that stays inside its folder: no separators, no "." or "..".</summary>
    public static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', '\0', ':']) < 0;

    public bool Exists(string relativePath) => File.Exists(Path.Combine(AssetsRoot, relativePath));

    public SceneDocument Scene(string name)
    {
        if (_scenes.TryGetValue(name, out SceneDocument? cached))
            return cached;
        string file = ScenePath(name);
        if (!IsPlainName(name) || !Exists(file))
            throw new SceneFileException(file, null, null, $"no scene \"{name}\" (no such file)");
        return Checked(() =>
        {
            using JsonDocument json = JsonFile.Parse(AssetsRoot, file);
            SceneDocument document = DocumentReader.ReadScene(this, name, file, json.RootElement);
            Keep(_scenes, name, document);
            return document;
        });
    }

    /// <summary>The validated template; the caller has made sure the file exists.</summary>
    public TemplateDocument Template(string name)
    {
        if (_templates.TryGetValue(name, out TemplateDocument? cached))
            return cached;
        string file = TemplatePath(name);
        return Checked(() =>
        {
            _templatesBeingRead.Add(name);
            try
            {
                using JsonDocument json = JsonFile.Parse(AssetsRoot, file);
                TemplateDocument document = DocumentReader.ReadTemplate(this, name, file, json.RootElement);
                Keep(_templates, name, document);
                return document;
            }
            finally
            {
                _templatesBeingRead.Remove(name);
            }
        });
    }

    /// <summary>The template an instance copies; its tree must be known now, so a template may not contain itself.</summary>
    public TemplateDocument TemplateForInstance(string name, ErrorSite site)
    {
        RequireTemplateFile(name, site);
        if (_templatesBeingRead.Contains(name))
            throw site.Fail($"template \"{name}\" would contain an instance of itself");
        return Template(name);
    }

    /// <summary>
    /// A template held by a field. Only the name is needed now, so templates may hold each other
    /// (an enemy that splits into enemies); the template itself is validated before the file that
    /// refers to it counts as valid.
    /// </summary>
    public void RequireTemplate(string name, ErrorSite site)
    {
        RequireTemplateFile(name, site);
        _referencedTemplates.Enqueue(name);
    }

    public MaterialDocument Material(string name, ErrorSite site)
    {
        if (_materials.TryGetValue(name, out MaterialDocument? cached))
            return cached;
        string file = MaterialPath(name);
        if (!IsPlainName(name) || !Exists(file))
            throw site.Fail($"unknown material \"{name}\" (no file {file})");
        return Checked(() =>
        {
            using JsonDocument json = JsonFile.Parse(AssetsRoot, file);
            MaterialDocument document = MaterialDocument.Read(name, file, json.RootElement);
            Keep(_materials, name, document);
            return document;
        });
    }

    private void RequireTemplateFile(string name, ErrorSite site)
    {
        if (!IsPlainName(name))
            throw site.Fail($"\"{name}\" is not a template name");
        if (!Exists(TemplatePath(name)))
            throw site.Fail($"unknown template \"{name}\" (no file {TemplatePath(name)})");
    }

    // Runs one validation. The outermost one also validates the templates held by fields and, if
    // anything fails, forgets every document it accepted on the way, since those may refer to the
    // broken one.
    private T Checked<T>(Func<T> read)
    {
        bool outermost = _depth == 0;
        _depth++;
        try
        {
            T result = read();
            if (outermost)
            {
                while (_referencedTemplates.TryDequeue(out string? name))
                    Template(name);
            }
            return result;
        }
        catch when (outermost)
        {
            foreach (Action undo in _undo)
                undo();
            throw;
        }
        finally
        {
            _depth--;
            if (outermost)
            {
                _undo.Clear();
                _referencedTemplates.Clear();
            }
        }
    }

    private void Keep<T>(Dictionary<string, T> cache, string name, T document)
    {
        cache[name] = document;
        _undo.Add(() => cache.Remove(name));
    }
}
