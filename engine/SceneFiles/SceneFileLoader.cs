using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Splitshot.Engine.Objects;
using Splitshot.Engine.SceneManagement;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// Levels and templates from JSON files under an assets folder: assets/scenes/build.json gives the
/// build order, assets/scenes/&lt;name&gt;.json the scenes, assets/resources/&lt;Name&gt;.json the
/// templates and assets/resources/materials/&lt;Name&gt;.json the materials. Every file is validated
/// completely before anything is built from it; broken ones are refused with a
/// <see cref="SceneFileException"/> that lists every error met, each naming the file, the object
/// and the field. The game may add its own checks of the build's scenes (a level needs enemies).
/// </summary>
public sealed class SceneFileLoader
{
    public const string BuildListFile = "scenes/build.json";

    private readonly ComponentTypeIndex _types;
    private readonly Action<SceneOutline>? _buildSceneRules;
    private readonly ConditionalWeakTable<GameEngine, EngineAssets> _assets = [];
    private DocumentCatalog _catalog;
    // After a reload that broke other scenes than the running one: the files each of them was last
    // good in, which its later loads are built from. Empty but while a designer watches the files.
    private readonly Dictionary<string, DocumentCatalog> _lastGood = new(StringComparer.Ordinal);
    private readonly ConditionalWeakTable<DocumentCatalog, EngineAssets> _lastGoodAssets = [];
    private readonly Lock _buildListGate = new();
    private IReadOnlyList<SceneEntry>? _buildList;

    /// <param name="assetsRoot">The assets folder.</param>
    /// <param name="componentAssemblies">Where the component types named in files live, besides the engine's own.</param>
    /// <param name="buildSceneRules">
    /// Checks of the game's own for every scene of the build list that could be read; they refuse
    /// a scene through <see cref="SceneOutline.Refuse"/> and warn through <see cref="SceneOutline.Warn"/>.
    /// </param>
    public SceneFileLoader(string assetsRoot, IEnumerable<Assembly> componentAssemblies, Action<SceneOutline>? buildSceneRules = null)
    {
        _types = new ComponentTypeIndex(componentAssemblies);
        _buildSceneRules = buildSceneRules;
        _catalog = new DocumentCatalog(assetsRoot, _types);
    }

    public string AssetsRoot => _catalog.AssetsRoot;

    /// <summary>
    /// What the game's checks found allowed but likely a mistake, at the last <see cref="ValidateAll"/>
    /// or <see cref="Reload"/>, in file order; each names its file, line, object and field as an error does.
    /// </summary>
    public IReadOnlyList<SceneFileException> Warnings { get; private set; } = [];

    /// <summary>
    /// The scenes of the build list, index = position; read on first use, by one thread when
    /// several engines start on the same loader at once, and the same list for all of them.
    /// </summary>
    public IReadOnlyList<SceneEntry> BuildList
    {
        get
        {
            lock (_buildListGate)
            {
                if (_buildList is null)
                {
                    List<string> names = ReadBuildList(_catalog);
                    ThrowIfAny(_catalog, BuildListFile);
                    _buildList = [.. names.Select(MakeEntry)];
                }
                return _buildList;
            }
        }
    }

    /// <summary>A scene by name, in the build or not; validated now, so a broken file is refused here.</summary>
    public SceneEntry Entry(string sceneName)
    {
        Guarded(_catalog, c => c.Scene(sceneName));
        ThrowIfAny(_catalog, DocumentCatalog.ScenePath(sceneName));
        return MakeEntry(sceneName);
    }

    /// <summary>
    /// The template named <paramref name="name"/>, built once per engine; null when there is no
    /// such file. Fits <see cref="EngineOptions.ResourceLoader"/>.
    /// </summary>
    public SceneObject? LoadTemplate(GameEngine engine, string name)
    {
        // the running scene's templates come from the files it was built from
        DocumentCatalog catalog = engine.Scenes.HasActive ? CatalogOf(engine.Scenes.ActiveName) : _catalog;
        if (!DocumentCatalog.IsPlainName(name) || !catalog.Exists(DocumentCatalog.TemplatePath(name)))
            return null;
        Guarded(catalog, c => c.Template(name));
        ThrowIfAny(catalog, DocumentCatalog.TemplatePath(name));
        return AssetsOf(engine, catalog).Template(name);
    }

    /// <summary>
    /// Validates the build list, every scene in it, every template and material file and the
    /// game's checks of the build's scenes, so that a broken level is refused before the game
    /// starts rather than when it is reached. Every error of every file is gathered into the one
    /// exception. Returns how many scenes the build has and how many templates there are.
    /// </summary>
    public (int Scenes, int Templates) ValidateAll()
    {
        (int scenes, int templates, _) = ValidateEverything(_catalog);
        Warnings = _catalog.Errors.Warnings;
        ThrowIfAny(_catalog, null);
        return (scenes, templates);
    }

    /// <summary>
    /// Called with the engine and a scene's name as the engine begins to build that scene, before
    /// its files are looked at: the place to take changed files with <see cref="Refresh"/>, so
    /// that a scene opens from its current files at once rather than being built twice.
    /// </summary>
    public Action<GameEngine, string>? BuildStarting { get; set; }

    /// <summary>
    /// Reads every file afresh and, when the files of the active scene have no error, has the
    /// engine rebuild it from the new files at the end of the frame; the engine, its store and its
    /// window stay. When they have errors, these are thrown and the files read before keep
    /// serving, so the scene that runs is left alone. Errors in other files do not stop the
    /// rebuild: they are returned, and a scene they break is built from the files it was last good
    /// in until a later reload mends it, so that play never meets a broken file.
    /// </summary>
    /// <returns>The errors of the other files, or null when there are none.</returns>
    public SceneFileException? Reload(GameEngine engine)
    {
        SceneFileException? others = Refresh(engine);
        engine.Scenes.Load(engine.Scenes.ActiveIndex);
        return others;
    }

    /// <summary>
    /// Reads every file afresh as <see cref="Reload"/> does, with the same errors, but asks for no
    /// rebuild: for the active scene while it is being built (from <see cref="BuildStarting"/>),
    /// which is then built from the new files.
    /// </summary>
    public SceneFileException? Refresh(GameEngine engine)
    {
        var fresh = new DocumentCatalog(_catalog.AssetsRoot, _types);
        bool hasBuildList = fresh.Exists(BuildListFile);
        string active = engine.Scenes.ActiveName;
        List<string> names = [];
        Guarded(fresh, c =>
        {
            if (hasBuildList)
                names = ValidateEverything(c).Names;
            c.Scene(active);
            JsonNamesIn(c, "resources").ForEach(name => c.Template(name));
        });
        Warnings = fresh.Errors.Warnings;
        IReadOnlySet<string> activeFiles = fresh.FilesOf(DocumentCatalog.ScenePath(active));
        if (fresh.Errors.Refusal(activeFiles.Contains) is { } refusal)
            throw refusal;
        foreach (string name in names.Where(n => n != active))
        {
            bool broken = fresh.Errors.Refusal(fresh.FilesOf(DocumentCatalog.ScenePath(name)).Contains) is not null;
            if (broken)
                _lastGood.TryAdd(name, CatalogOf(name));
            else
                _lastGood.Remove(name);
        }
        _lastGood.Remove(active);
        // the scenes the engine knows keep their places: only their contents come from the new files
        _catalog = fresh;
        _assets.Remove(engine);
        engine.Resources.ForgetLoaded();
        return fresh.Errors.Refusal(f => !activeFiles.Contains(f));
    }

    /// <summary>The files the scene is made of: its own, and every template and material it uses, directly or through others.</summary>
    public IReadOnlySet<string> FilesOf(string sceneName) => CatalogOf(sceneName).FilesOf(DocumentCatalog.ScenePath(sceneName));

    private (int Scenes, int Templates, List<string> Names) ValidateEverything(DocumentCatalog catalog)
    {
        int templates = 0;
        List<string> names = [];
        Guarded(catalog, c =>
        {
            names = ReadBuildList(c);
            foreach (string name in names)
                c.Scene(name);
        });
        // a build list that cannot be read at all leaves every template and material to check
        Guarded(catalog, c =>
        {
            List<string> templateNames = JsonNamesIn(c, "resources");
            templates = templateNames.Count;
            foreach (string name in templateNames)
                c.Template(name);
            var site = new ErrorSite(BuildListFile, null, null);
            foreach (string name in JsonNamesIn(c, "resources/materials"))
                c.Material(name, site);
            if (_buildSceneRules is null)
                return;
            // every scene that could be read is checked, whatever else is wrong with it, so that one
            // run lists every mistake; what its errors leave unknown the rules pass over
            foreach (string name in names)
            {
                if (c.Scene(name) is { } scene)
                    _buildSceneRules(new SceneOutline(scene, c));
            }
        });
        return (names.Count, templates, names);
    }

    private SceneEntry MakeEntry(string name) => new(name, scene => Build(name, scene));

    private void Build(string name, Scene scene)
    {
        GameEngine engine = GameEngine.Current;
        // building a live scene would start components before their fields are set
        if (!scene.IsBuilding || !engine.Scenes.HasActive || engine.Scenes.Active != scene)
            throw new InvalidOperationException($"scene \"{name}\" can only be built by its engine while the scene is being loaded");
        BuildStarting?.Invoke(engine, name);
        DocumentCatalog catalog = CatalogOf(name);
        SceneDocument? document = Guarded(catalog, c => c.Scene(name));
        ThrowIfAny(catalog, DocumentCatalog.ScenePath(name));
        DocumentBuilder.BuildScene(document!, scene, AssetsOf(engine, catalog));
    }

    private DocumentCatalog CatalogOf(string sceneName) => _lastGood.GetValueOrDefault(sceneName) ?? _catalog;

    private EngineAssets AssetsOf(GameEngine engine, DocumentCatalog catalog) => catalog == _catalog
        ? _assets.GetValue(engine, e => new EngineAssets(e, _catalog))
        : _lastGoodAssets.GetValue(catalog, c => new EngineAssets(engine, c));

    // The build list's names, each reported and left out when it cannot be used.
    private static List<string> ReadBuildList(DocumentCatalog catalog)
    {
        var names = new List<string>();
        catalog.Errors.Opened(BuildListFile);
        JsonDocument json;
        ErrorSite site;
        try
        {
            json = JsonFile.Parse(catalog.AssetsRoot, BuildListFile, out FileLines lines);
            site = new ErrorSite(BuildListFile, null, null, lines);
        }
        catch (SceneFileException e)
        {
            catalog.Errors.Add(e, 0);
            return names;
        }
        using (json)
        {
            Dictionary<string, JsonElement> top = JsonFile.Members(json.RootElement, site, "a build list { \"scenes\": [ ... ] }", e => catalog.Errors.Add(e, 0), "scenes");
            JsonElement list = JsonFile.Required(top, "scenes", site);
            List<JsonElement> items = JsonFile.Items(list, site.WithField("scenes"), "a list of scene names");
            if (items.Count == 0)
                throw site.WithField("scenes").At(list).Fail("expected at least one scene");
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < items.Count; i++)
            {
                try
                {
                    names.Add(BuildListName(catalog, items[i], site.WithField($"scenes[{i}]").At(items[i]), seen, i));
                }
                catch (SceneFileException e)
                {
                    catalog.Errors.Add(e, i);
                }
            }
        }
        return names;
    }

    private static string BuildListName(DocumentCatalog catalog, JsonElement item, ErrorSite at, Dictionary<string, int> seen, int index)
    {
        string? name = item.ValueKind == JsonValueKind.String ? JsonFile.Text(item, at) : null;
        if (name is null || !DocumentCatalog.IsPlainName(name))
            throw at.Expected("a scene name", item);
        if (!catalog.Exists(DocumentCatalog.ScenePath(name)))
            throw at.Fail($"unknown scene \"{name}\" (no file {DocumentCatalog.ScenePath(name)})");
        // loads by name take the first match, so a second entry could never be reached by name
        if (!seen.TryAdd(name, index))
            throw at.Fail($"scene \"{name}\" is listed twice (also at scenes[{seen[name]}])");
        return name;
    }

    // Runs a read that may stop early: at an error outside any file's own reading (a build list
    // that is not a list), or when so many errors are found that listing more helps nobody.
    private static T? Guarded<T>(DocumentCatalog catalog, Func<DocumentCatalog, T> read)
    {
        try
        {
            return read(catalog);
        }
        catch (SceneFileException e)
        {
            catalog.Errors.Add(e, int.MaxValue);
        }
        catch (ErrorLimitReached)
        {
        }
        return default;
    }

    private static void Guarded(DocumentCatalog catalog, Action<DocumentCatalog> read) =>
        Guarded(catalog, c =>
        {
            read(c);
            return true;
        });

    // Throws the errors of the file and what it uses (of every file when file is null).
    private static void ThrowIfAny(DocumentCatalog catalog, string? file)
    {
        if (catalog.Errors.Count == 0)
            return;
        IReadOnlySet<string>? files = file is null ? null : catalog.FilesOf(file);
        if (catalog.Errors.Refusal(files is null ? null : files.Contains) is { } refusal)
            throw refusal;
    }

    private static List<string> JsonNamesIn(DocumentCatalog catalog, string folder)
    {
        string path = Path.Combine(catalog.AssetsRoot, folder);
        if (!Directory.Exists(path))
            return [];
        return Directory.EnumerateFiles(path, "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f))
            .Where(DocumentCatalog.IsPlainName)
            .Order(StringComparer.Ordinal)
            .ToList();
    }
}
