using Splitshot.Engine;
using Splitshot.Engine.SceneFiles;

namespace Splitshot.App;

/// <summary>
/// --watch: when a file of the running level, or a template or material it uses, changes on disk,
/// the level is rebuilt from the new files; the window, the engine and the saved progress stay.
/// A change that breaks a file leaves the last good level running and its errors printed and
/// shown over it, until the next good save.
/// </summary>
public sealed class LevelWatch(SceneFileLoader loader, GameEngine engine, TextWriter output, TextWriter errors) : IDisposable
{
    private readonly SceneFileWatcher _watcher = new(loader.AssetsRoot);

    /// <summary>The errors of the last change that was refused, one line each; empty while the files are good.</summary>
    public IReadOnlyList<string> Errors { get; private set; } = [];

    /// <summary>Looks for changes; called before each frame, on the engine's thread.</summary>
    public void BeforeFrame()
    {
        if (_watcher.TakeChanges() is not { } changed)
            return;
        // while errors are shown, any change may be their mend
        if (Errors.Count == 0 && !changed.Overlaps(loader.FilesOf(engine.Scenes.ActiveName)))
            return;
        string files = string.Join(", ", changed.Order(StringComparer.Ordinal));
        try
        {
            loader.Reload(engine);
            Errors = [];
            output.WriteLine($"watch: rebuilding {engine.Scenes.ActiveName} from the changed files ({files})");
        }
        catch (SceneFileException e)
        {
            Errors = e.Message.Split('\n');
            errors.WriteLine($"watch: the changed files ({files}) are refused; {engine.Scenes.ActiveName} plays on as it was");
            LevelCheck.Print(errors, e);
        }
    }

    public void Dispose() => _watcher.Dispose();
}
