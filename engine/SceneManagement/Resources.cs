using Splitshot.Engine.Objects;

namespace Splitshot.Engine.SceneManagement;

/// <summary>
/// Templates loaded by name. A template lives outside every scene and gets no lifecycle calls;
/// loads are cached, so repeated loads return the same template.
/// </summary>
public sealed class Resources
{
    private readonly GameEngine _engine;
    private readonly Func<GameEngine, string, SceneObject?>? _loader;
    private readonly Dictionary<string, SceneObject> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);

    internal Resources(GameEngine engine, Func<GameEngine, string, SceneObject?>? loader)
    {
        _engine = engine;
        _loader = loader;
    }

    /// <summary>The template named <paramref name="name"/>, or null (reported once) when there is none.</summary>
    public SceneObject? Load(string name)
    {
        if (_cache.TryGetValue(name, out SceneObject? cached))
            return cached;
        SceneObject? loaded = _loader?.Invoke(_engine, name);
        if (loaded is null)
        {
            _engine.Diagnostics.Warning($"resource \"{name}\" not found");
            return null;
        }
        if (!loaded.IsTemplate)
            throw new InvalidOperationException($"resource \"{name}\" must be a template, not a scene object");
        _cache[name] = loaded;
        _loaded.Add(name);
        return loaded;
    }

    /// <summary>
    /// Forgets the templates the loader gave, so that the next loads ask it again (its files have
    /// changed); templates registered in code stay. Copies made before keep what they copied.
    /// </summary>
    internal void ForgetLoaded()
    {
        foreach (string name in _loaded)
            _cache.Remove(name);
        _loaded.Clear();
    }

    /// <summary>Makes a template available under a name (templates built in code).</summary>
    public void Register(string name, SceneObject template)
    {
        if (!template.IsTemplate)
            throw new ArgumentException($"\"{template.Name}\" is a scene object, not a template", nameof(template));
        _cache[name] = template;
        _loaded.Remove(name);
    }
}
