using Splitshot.Engine;
using Splitshot.Engine.SceneFiles;

namespace Splitshot.App;

/// <summary>
/// --watch: when a file of the running level, or a template or material it uses, changes on disk,
/// the level is rebuilt from the new files; the window, the engine and the saved progress stay.
/// A change that breaks a file leaves the last good level running and its errors printed and
/// shown over it, until the next good save. A change to another level is kept until that level
/// runs, and is taken then.
/// </summary>
public sealed class LevelWatch(SceneFileLoader loader, GameEngine engine, TextWriter output, TextWriter errors) : IDisposable
{
    private readonly SceneFileWatcher _watcher = new(loader.AssetsRoot);
    private readonly HashSet<string> _untaken = new(StringComparer.Ordinal);
    private string? _lastScene;

    /// <summary>The errors of the last change that was refused, one line each; empty while the files are good.</summary>
    public IReadOnlyList<string> Errors { get; private set; } = [];

    /// <summary>Looks for changes; called before each frame, on the engine's thread.</summary>
    public void BeforeFrame()
    {
        IReadOnlySet<string>? changed = _watcher.TakeChanges();
        if (changed is not null)
            _untaken.UnionWith(changed);
        string scene = engine.Scenes.ActiveName;
        bool sceneChanged = scene != _lastScene;
        _lastScene = scene;
        if (_untaken.Count == 0 || (changed is null && !sceneChanged))
            return;
        // while errors are shown, any change may be their mend
        if (Errors.Count == 0 && !_untaken.Overlaps(loader.FilesOf(scene)))
            return;
        string files = string.Join(", ", _untaken.Order(StringComparer.Ordinal));
        _untaken.Clear();
        try
        {
            loader.Reload(engine);
            Errors = [];
            output.WriteLine($"watch: rebuilding {scene} from the changed files ({files})");
        }
        catch (SceneFileException e)
        {
            Errors = e.Message.Split('\n');
            errors.WriteLine($"watch: the changed files ({files}) are refused; {scene} plays on as it was");
            LevelCheck.Print(errors, e, loader.Warnings);
        }
    }

    public void Dispose() => _watcher.Dispose();
}
