using System.Globalization;
using Splitshot.Engine;
using Splitshot.Engine.Input;
using Splitshot.Engine.SceneFiles;
using Splitshot.Engine.SceneManagement;
using Splitshot.Host;

namespace Splitshot.App;

/// <summary>
/// --watch: when a file of the running level, or a template or material it uses, changes on disk,
/// the level is rebuilt from the new files and goes on from the same moment of play: the input of
/// the level so far (every frame's duration and pointer events, as the engine took them) is played
/// again on the rebuilt level, at once, without sound and without counting its hits again, from
/// the moment it began at (the clocks, the random draws and the pointer as they were).
/// With <c>restart</c> it starts again from its beginning instead. The window, the engine and the
/// saved progress stay. A change that breaks a file of the running level leaves the last good
/// level running and its errors printed and shown over it, until the next good save; errors in
/// other files are listed the same way but do not stop the rebuild (a level they break plays as it
/// was last good). A change to another level is kept until that level opens, which then is built
/// from it, once.
/// </summary>
public sealed class LevelWatch : IInputRecorder, IDisposable
{
    private readonly SceneFileLoader _loader;
    private readonly GameEngine _engine;
    private readonly TextWriter _output;
    private readonly TextWriter _errors;
    private readonly DesktopHaptics? _sounds;
    private readonly HitCounter? _hits;
    private readonly bool _restarts;
    private readonly SceneFileWatcher _watcher;
    private readonly HashSet<string> _untaken = new(StringComparer.Ordinal);

    // the input of the running scene so far: each frame's duration and where its events end; room
    // for five minutes of play at 60 frames a second, so that keeping them seldom allocates
    private readonly List<(double Duration, int EventsEnd)> _frames = new(5 * 60 * 60);
    private readonly List<PointerEvent> _events = new(4096);
    private Scene? _loggedScene;
    private EngineMoment _start;

    // a rebuild under way: the scene it replaces
    private Scene? _replaced;

    public LevelWatch(SceneFileLoader loader, GameEngine engine, TextWriter output, TextWriter errors, bool restarts = false, DesktopHaptics? sounds = null,
        HitCounter? hits = null)
    {
        _loader = loader;
        _engine = engine;
        _output = output;
        _errors = errors;
        _restarts = restarts;
        _sounds = sounds;
        _hits = hits;
        _watcher = new SceneFileWatcher(loader.AssetsRoot);
        engine.Input.Recorder = this;
        loader.BuildStarting = OnBuildStarting;
    }

    /// <summary>
    /// The errors of the last change, one line each: of the running level's files when it was
    /// refused, or else of other files and the running level's warnings; empty while all is good.
    /// </summary>
    public IReadOnlyList<string> Errors { get; private set; } = [];

    /// <summary>Looks for changes; called before each frame, on the engine's thread.</summary>
    public void BeforeFrame()
    {
        IReadOnlySet<string>? changed = _watcher.TakeChanges();
        if (changed is null)
            return;
        _untaken.UnionWith(changed);
        string scene = _engine.Scenes.ActiveName;
        if (Concerns(scene))
            Take(scene, rebuild: true);
    }

    // A level about to be built (another one opening, a retry): the changes kept for it are taken
    // now, so that it opens from them once, with one start of its own.
    private void OnBuildStarting(GameEngine engine, string scene)
    {
        if (engine == _engine && Concerns(scene))
            Take(scene, rebuild: false);
    }

    // while errors are shown, any change may be their mend
    private bool Concerns(string scene) => _untaken.Count > 0 && (Errors.Count > 0 || _untaken.Overlaps(_loader.FilesOf(scene)));

    private void Take(string scene, bool rebuild)
    {
        string files = string.Join(", ", _untaken.Order(StringComparer.Ordinal));
        _untaken.Clear();
        try
        {
            SceneFileException? others = rebuild ? _loader.Reload(_engine) : _loader.Refresh(_engine);
            // what the running level's files may have wrong is told at once: an enemy placed away
            // from where its path starts it, say, which the rebuilt level shows only for a moment
            IReadOnlySet<string> own = _loader.FilesOf(scene);
            SceneFileException[] warnings = [.. _loader.Warnings.Where(w => own.Contains(w.File))];
            Errors = [.. others?.Message.Split('\n') ?? [], .. warnings.Select(w => $"warning: {w.Message}")];
            _output.WriteLine(rebuild ? $"watch: rebuilding {scene} from the changed files ({files})" : $"watch: {scene} opens from the changed files ({files})");
            if (others is not null)
                _errors.WriteLine($"watch: other files have errors; {scene} {(rebuild ? "is rebuilt" : "opens from its files")} all the same, and a level they break plays as it was last good");
            if (others is not null || warnings.Length > 0)
                LevelCheck.Print(_errors, others, warnings);
            if (rebuild && !_restarts)
                _replaced = _engine.Scenes.Active;
        }
        catch (SceneFileException e)
        {
            Errors = e.Message.Split('\n');
            _errors.WriteLine($"watch: the changed files ({files}) are refused; {scene} {(rebuild ? "plays on" : "opens")} as it was");
            LevelCheck.Print(_errors, e, _loader.Warnings);
        }
    }

    /// <summary>
    /// After each frame: once the rebuilt level is there, plays the level's input so far on it.
    /// The frame that asked for the rebuild still ran on the old level, so its input is played too.
    /// </summary>
    public void AfterFrame()
    {
        if (_replaced is null || _engine.Scenes.Active == _replaced)
            return;
        _replaced = null;
        if (!_engine.Scenes.HasActive || _frames.Count == 0)
            return;
        // the frames played again are kept anew as they run
        (double Duration, int EventsEnd)[] frames = [.. _frames];
        PointerEvent[] events = [.. _events];
        bool muted = _sounds?.Muted ?? false;
        if (_sounds is not null)
            _sounds.Muted = true;
        if (_hits is not null)
            _hits.Counting = false;
        _engine.GoBackTo(_start);
        Scene rebuilt = _engine.Scenes.Active;
        int first = 0;
        double played = 0;
        foreach ((double duration, int end) in frames)
        {
            // an edit that ends the level sooner may have the input so far go on to another
            // level; what is left of it was played on this one
            if (_engine.Scenes.Active != rebuilt)
                break;
            for (int i = first; i < end; i++)
                _engine.Input.Enqueue(events[i]);
            first = end;
            _engine.Frame(duration);
            played += duration;
        }
        if (_sounds is not null)
            _sounds.Muted = muted;
        if (_hits is not null)
            _hits.Counting = true;
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"watch: {_engine.Scenes.ActiveName} goes on from {played:0.0} s of play"));
    }

    /// <summary>Keeps the running scene's input, from the first frame it plays.</summary>
    public void Frame(double duration, ReadOnlySpan<PointerEvent> events)
    {
        Scene? scene = _engine.Scenes.HasActive ? _engine.Scenes.Active : null;
        if (scene != _loggedScene)
        {
            _loggedScene = scene;
            _frames.Clear();
            _events.Clear();
            _start = _engine.FrameStart;
        }
        foreach (PointerEvent e in events)
            _events.Add(e);
        _frames.Add((duration, _events.Count));
    }

    public void Dispose()
    {
        _loader.BuildStarting = null;
        _watcher.Dispose();
    }
}
