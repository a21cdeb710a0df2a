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
/// completely before anything is built from it; a broken one is refused with a
/// <see cref="SceneFileException"/> that names the file, the object and the field.
/// </summary>
public sealed class SceneFileLoader
{
    public const string BuildListFile = "scenes/build.json";

    private readonly DocumentCatalog _catalog;
    private readonly ConditionalWeakTable<GameEngine, EngineAssets> _assets = [];
    private IReadOnlyList<SceneEntry>? _buildList;

    /// <param name="assetsRoot">The assets folder.</param>
    /// <param name="componentAssemblies">Where the component types named in files live, besides the engine's own.</param>
    public SceneFileLoader(string assetsRoot, IEnumerable<Assembly> componentAssemblies)
    {
        _catalog = new DocumentCatalog(assetsRoot, new ComponentTypeIndex(componentAssemblies));
    }

    /// <summary>The scenes of the build list, index = position; read on first use.</summary>
    public IReadOnlyList<SceneEntry> BuildList => _buildList ??= ReadBuildList();

    /// <summary>A scene by name, in the build or not; validated now, so a broken file is refused here.</summary>
    public SceneEntry Entry(string sceneName)
    {
        _catalog.Scene(sceneName);
        return MakeEntry(sceneName);
    }

    /// <summary>
    /// The template named <paramref name="name"/>, built once per engine; null when there is no
    /// such file. Fits <see cref="EngineOptions.ResourceLoader"/>.
    /// </summary>
    public SceneObject? LoadTemplate(GameEngine engine, string name)
    {
        if (!DocumentCatalog.IsPlainName(name) || !_catalog.Exists(DocumentCatalog.TemplatePath(name)))
            return null;
        return AssetsOf(engine).Template(name);
    }

    /// <summary>
    /// Validates the build list, every scene in it and every template and material file, so that
    /// a broken level is refused before the game starts rather than when it is reached.
    /// </summary>
    public void ValidateAll()
    {
        foreach (SceneEntry entry in BuildList)
            _catalog.Scene(entry.Name);
        foreach (string name in JsonNamesIn("resources"))
            _catalog.Template(name);
        var site = new ErrorSite(BuildListFile, null, null);
        foreach (string name in JsonNamesIn("resources/materials"))
            _catalog.Material(name, site);
    }

    private SceneEntry MakeEntry(string name) => new(name, scene => Build(name, scene));

    private void Build(string name, Scene scene)
    {
        GameEngine engine = GameEngine.Current;
        // building a live scene would start components before their fields are set
        if (!scene.IsBuilding || !engine.Scenes.HasActive || engine.Scenes.Active != scene)
            throw new InvalidOperationException($"scene \"{name}\" can only be built by its engine while the scene is being loaded");
        DocumentBuilder.BuildScene(_catalog.Scene(name), scene, AssetsOf(engine));
    }

    private EngineAssets AssetsOf(GameEngine engine) => _assets.GetValue(engine, e => new EngineAssets(e, _catalog));

    private List<SceneEntry> ReadBuildList()
    {
        var site = new ErrorSite(BuildListFile, null, null);
        using JsonDocument json = JsonFile.Parse(_catalog.AssetsRoot, BuildListFile);
        Dictionary<string, JsonElement> top = JsonFile.Members(json.RootElement, site, "a build list { \"scenes\": [ ... ] }", "scenes");
        List<JsonElement> names = JsonFile.Items(JsonFile.Required(top, "scenes", site), site.WithField("scenes"), "a list of scene names");
        if (names.Count == 0)
            throw site.WithField("scenes").Fail("expected at least one scene");
        var entries = new List<SceneEntry>(names.Count);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < names.Count; i++)
        {
            ErrorSite at = site.WithField($"scenes[{i}]");
            if (names[i].ValueKind != JsonValueKind.String || !DocumentCatalog.IsPlainName(names[i].GetString()!))
                throw at.Expected("a scene name", names[i]);
            string name = names[i].GetString()!;
            if (!_catalog.Exists(DocumentCatalog.ScenePath(name)))
                throw at.Fail($"unknown scene \"{name}\" (no file {DocumentCatalog.ScenePath(name)})");
            // loads by name take the first match, so a second entry could never be reached by name
            if (!seen.TryAdd(name, i))
                throw at.Fail($"scene \"{name}\" is listed twice (also at scenes[{seen[name]}])");
            entries.Add(MakeEntry(name));
        }
        return entries;
    }

    private IEnumerable<string> JsonNamesIn(string folder)
    {
        string path = Path.Combine(_catalog.AssetsRoot, folder);
        if (!Directory.Exists(path))
            return [];
        return Directory.EnumerateFiles(path, "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f))
            .Where(DocumentCatalog.IsPlainName)
            .Order(StringComparer.Ordinal)
            .ToList();
    }
}
