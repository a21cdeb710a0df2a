using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// What one engine has built from the assets folder: each template and each material once, shared
/// by every scene and every reference (a write to a shared material shows on every renderer).
/// </summary>
internal sealed class EngineAssets(GameEngine engine, DocumentCatalog catalog)
{
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    public GameEngine Engine { get; } = engine;

    public SceneObject Template(string name)
    {
        if (_templates.TryGetValue(name, out SceneObject? built))
            return built;
        // the loader builds only templates whose files, and what they use, have no error
        TemplateDocument document = catalog.Template(name)
            ?? throw new InvalidOperationException($"template \"{name}\" is built from a file that did not parse");
        // kept as soon as its root exists, so that templates holding each other find one another
        return DocumentBuilder.BuildTemplate(document, this, root => _templates[name] = root);
    }

    public Material Material(MaterialDocument document)
    {
        if (_materials.TryGetValue(document.Name, out Material? made))
            return made;
        var material = new Material(document.Name, document.Shader)
        {
            Color = document.Color,
            Transparent = document.Transparent,
        };
        foreach ((string name, float value) in document.Floats)
            material.SetFloat(name, value);
        foreach ((string name, Color value) in document.Colors)
            material.SetColor(name, value);
        _materials[document.Name] = material;
        return material;
    }
}
