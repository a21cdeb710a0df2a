using Splitshot.Engine.Objects;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// What one engine has built from the assets folder: each template and each material once, shared
/// by every scene and every reference (a write to a shared material shows on every renderer).
/// </summary>
internal sealed class EngineAssets(GameEngine engine, DocumentCatalog catalog)
{
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);

    public GameEngine Engine { get; } = engine;

    public SceneObject Template(string name)
    {
        if (_templates.TryGetValue(name, out SceneObject? built))
            return built;
        TemplateDocument document = catalog.Template(name);
        // kept as soon as its root exists, so that templates holding each other find one another
        return DocumentBuilder.BuildTemplate(document, this, root => _templates[name] = root);
    }
}
