using System.Text.Json;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// The documents of an assets folder, read once each: scenes, templates and materials. Reading
/// goes on past a mistake, so that one load lists every error of every file it opens; a file
/// counts as valid only when it and every template and material it uses have no error.
/// </summary>
internal sealed class DocumentCatalog
{
    // An instance's template is read inside the reading of the file that holds it, so a long chain
    // of templates, each an instance of the next, would run the stack out. The shipped ones nest
    // two deep; a designer's have no need to come near this.
    public const int DeepestTemplates = 32;

    private readonly Dictionary<string, SceneDocument?> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TemplateDocument?> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MaterialDocument?> _materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>> _uses = new(StringComparer.Ordinal);
    private readonly HashSet<string> _templatesBeingRead = new(StringComparer.Ordinal);
    private readonly Queue<string> _referencedTemplates = new();
    private int _depth;

    public DocumentCatalog(string assetsRoot, ComponentTypeIndex types)
    {
        AssetsRoot = assetsRoot;
        Types = types;
    }

    public string AssetsRoot { get; }
    public ComponentTypeIndex Types { get; }
    public ErrorList Errors { get; } = new();

    public static string ScenePath(string name) => $"scenes/{name}.json";
    public static string TemplatePath(string name) => $"resources/{name}.json";
    public static string MaterialPath(string name) => $"resources/materials/{name}.json";

    /// <summary>A name that stays inside its folder: no separators, no "." or "..".</summary>
    public static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', '\0', ':']) < 0;

    public bool Exists(string relativePath) => File.Exists(Path.Combine(AssetsRoot, relativePath));

    /// <summary>The scene as read, or null when its file is missing or does not parse; its errors are in <see cref="Errors"/>.</summary>
    public SceneDocument? Scene(string name)
    {
        if (_scenes.TryGetValue(name, out SceneDocument? cached))
            return cached;
        string file = ScenePath(name);
        if (!IsPlainName(name) || !Exists(file))
        {
            Errors.Add(new SceneFileException(file, null, null, $"no scene \"{name}\" (no such file)"), 0);
            _scenes[name] = null;
            return null;
        }
        return Read(() =>
        {
            using JsonDocument? json = Parse(file, out FileLines lines);
            return _scenes[name] = json is null ? null : DocumentReader.ReadScene(this, name, file, json.RootElement, lines);
        });
    }

    /// <summary>The template as read, or null when it does not parse; the caller has made sure the file exists.</summary>
    public TemplateDocument? Template(string name)
    {
        if (_templates.TryGetValue(name, out TemplateDocument? cached))
            return cached;
        string file = TemplatePath(name);
        return Read(() =>
        {
            _templatesBeingRead.Add(name);
            try
            {
                using JsonDocument? json = Parse(file, out FileLines lines);
                return _templates[name] = json is null ? null : DocumentReader.ReadTemplate(this, name, file, json.RootElement, lines);
            }
            finally
            {
                _templatesBeingRead.Remove(name);
            }
        });
    }

    /// <summary>The template an instance copies; its tree must be known now, so a template may not contain itself.</summary>
    public TemplateDocument? TemplateForInstance(string name, ErrorSite site)
    {
        RequireTemplateFile(name, site);
        if (_templatesBeingRead.Contains(name))
            throw site.Fail($"template \"{name}\" would contain an instance of itself");
        if (_templatesBeingRead.Count >= DeepestTemplates)
            throw site.Fail($"template \"{name}\" would nest templates more than {DeepestTemplates} deep, each an instance of the next");
        return Template(name);
    }

    /// <summary>
    /// A template held by a field. Only the name is needed now, so templates may hold each other
    /// (an enemy that splits into enemies); the template itself is read before the outermost read
    /// that met it ends.
    /// </summary>
    public void RequireTemplate(string name, ErrorSite site)
    {
        RequireTemplateFile(name, site);
        _referencedTemplates.Enqueue(name);
    }

    /// <summary>The material as read, or null when it does not parse.</summary>
    public MaterialDocument? Material(string name, ErrorSite site)
    {
        string file = MaterialPath(name);
        if (!IsPlainName(name) || !Exists(file))
            throw site.Fail($"unknown material \"{name}\" (no file {file})");
        Use(site.File, file);
        if (_materials.TryGetValue(name, out MaterialDocument? cached))
            return cached;
        return Read(() =>
        {
            using JsonDocument? json = Parse(file, out FileLines lines);
            return _materials[name] = json is null ? null : MaterialDocument.Read(name, new ErrorSite(file, null, null, lines), json.RootElement, Errors);
        });
    }

    /// <summary>The file and every file it uses, directly or through others.</summary>
    public IReadOnlySet<string> FilesOf(string file)
    {
        var files = new HashSet<string>(StringComparer.Ordinal);
        var open = new Stack<string>();
        open.Push(file);
        while (open.TryPop(out string? f))
        {
            if (!files.Add(f) || !_uses.TryGetValue(f, out HashSet<string>? used))
                continue;
            foreach (string u in used)
                open.Push(u);
        }
        return files;
    }

    private void RequireTemplateFile(string name, ErrorSite site)
    {
        if (!IsPlainName(name))
            throw site.Fail($"\"{name}\" is not a template name");
        if (!Exists(TemplatePath(name)))
            throw site.Fail($"unknown template \"{name}\" (no file {TemplatePath(name)})");
        Use(site.File, TemplatePath(name));
    }

    private void Use(string user, string used)
    {
        if (!_uses.TryGetValue(user, out HashSet<string>? set))
            _uses[user] = set = new HashSet<string>(StringComparer.Ordinal);
        set.Add(used);
    }

    private JsonDocument? Parse(string file, out FileLines lines)
    {
        Errors.Opened(file);
        try
        {
            return JsonFile.Parse(AssetsRoot, file, out lines);
        }
        catch (SceneFileException e)
        {
            Errors.Add(e, 0);
            lines = new FileLines(ReadOnlyMemory<byte>.Empty);
            return null;
        }
    }

    // Runs one read. The outermost one also reads the templates held by fields, which may hold
    // each other and so are read one after the other rather than inside each other.
    private T Read<T>(Func<T> read)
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
        finally
        {
            _depth--;
        }
    }
}
