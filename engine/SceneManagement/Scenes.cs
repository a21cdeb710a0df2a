namespace Splitshot.Engine.SceneManagement;

/// <summary>
/// The build list (index = position, with names) and the active scene. A load asked for during a
/// frame replaces the scene at the end of that frame, after the removals; the last request of a
/// frame wins. An index or a name that is not in the build is refused on the diagnostics channel
/// and the current scene stays.
/// </summary>
public sealed class Scenes
{
    private readonly GameEngine _engine;
    private readonly IReadOnlyList<SceneEntry> _build;
    private Scene? _active;

    internal Scenes(GameEngine engine, IReadOnlyList<SceneEntry> build)
    {
        _engine = engine;
        _build = build;
    }

    /// <summary>Number of scenes in the build.</summary>
    public int Count => _build.Count;

    public Scene Active => _active ?? throw new InvalidOperationException("No scene has been loaded yet.");

    public bool HasActive => _active is not null;

    public int ActiveIndex => Active.BuildIndex;
    public string ActiveName => Active.Name;

    internal int PendingLoad { get; private set; } = -1;

    public string GetName(int buildIndex) => _build[buildIndex].Name;

    public int IndexOf(string name)
    {
        for (int i = 0; i < _build.Count; i++)
        {
            if (_build[i].Name == name)
                return i;
        }
        return -1;
    }

    /// <summary>Asks for the scene at <paramref name="buildIndex"/> to replace the current one at the end of the frame.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _build.Count)
        {
            _engine.Diagnostics.Warning($"scene load refused: build index {buildIndex} is not in the build (0 to {_build.Count - 1}); the current scene stays");
            return;
        }
        PendingLoad = buildIndex;
    }

    /// <summary>Asks for the scene named <paramref name="name"/> to replace the current one at the end of the frame.</summary>
    public void Load(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            _engine.Diagnostics.Warning($"scene load refused: no scene named \"{name}\" in the build; the current scene stays");
            return;
        }
        PendingLoad = index;
    }

    internal SceneEntry Entry(int buildIndex) => _build[buildIndex];

    internal void ClearPendingLoad() => PendingLoad = -1;

    internal void SetActive(Scene? scene) => _active = scene;
}
