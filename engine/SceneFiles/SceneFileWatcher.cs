using System.Diagnostics;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// Notices changes to the scene, template and material files of an assets folder. A thread of its
/// own compares the files' sizes and times of change every <see cref="PollInterval"/>, and hands
/// on a burst of changes once the files have been quiet for <see cref="QuietPeriod"/>: editors save
/// in several steps (truncate and write, or write a copy and rename it), and a half-written file
/// should not be read. Looking costs a few microseconds per file and catches a save by rename, on
/// any file system, which events from the system do not all do alike.
/// </summary>
public sealed class SceneFileWatcher : IDisposable
{
    public static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(100);
    public static readonly TimeSpan QuietPeriod = TimeSpan.FromMilliseconds(250);

    private static readonly string[] Folders = ["scenes", "resources"];

    private readonly string _root;
    private readonly Thread _thread;
    private readonly Lock _gate = new();
    private readonly ManualResetEventSlim _stop = new();
    private HashSet<string> _ready = new(StringComparer.Ordinal);

    public SceneFileWatcher(string assetsRoot)
    {
        _root = assetsRoot;
        Dictionary<string, (long, DateTime)> first = Snapshot();
        _thread = new Thread(() => Watch(first)) { IsBackground = true, Name = "scene file watcher" };
        _thread.Start();
    }

    /// <summary>The files (relative to the assets folder) changed, added or removed since the last call, once quiet; null while there are none.</summary>
    public IReadOnlySet<string>? TakeChanges()
    {
        lock (_gate)
        {
            if (_ready.Count == 0)
                return null;
            HashSet<string> changed = _ready;
            _ready = new HashSet<string>(StringComparer.Ordinal);
            return changed;
        }
    }

    public void Dispose()
    {
        _stop.Set();
        _thread.Join();
        _stop.Dispose();
    }

    private void Watch(Dictionary<string, (long, DateTime)> last)
    {
        var pending = new HashSet<string>(StringComparer.Ordinal);
        var sinceChange = new Stopwatch();
        while (!_stop.Wait(PollInterval))
        {
            Dictionary<string, (long, DateTime)> now = Snapshot();
            bool changed = false;
            foreach ((string file, (long, DateTime) stamp) in now)
            {
                if (last.TryGetValue(file, out (long, DateTime) old) && old == stamp)
                    continue;
                pending.Add(file);
                changed = true;
            }
            foreach (string file in last.Keys)
            {
                if (now.ContainsKey(file))
                    continue;
                pending.Add(file);
                changed = true;
            }
            last = now;
            // every step of a save starts the quiet period anew
            if (changed)
                sinceChange.Restart();
            if (pending.Count == 0 || sinceChange.Elapsed < QuietPeriod)
                continue;
            lock (_gate)
                _ready.UnionWith(pending);
            pending.Clear();
        }
    }

    private Dictionary<string, (long, DateTime)> Snapshot()
    {
        var stamps = new Dictionary<string, (long, DateTime)>(StringComparer.Ordinal);
        foreach (string folder in Folders)
        {
            try
            {
                var dir = new DirectoryInfo(Path.Combine(_root, folder));
                if (!dir.Exists)
                    continue;
                foreach (FileInfo file in dir.EnumerateFiles("*.json", SearchOption.AllDirectories))
                    stamps[Path.GetRelativePath(_root, file.FullName).Replace('\\', '/')] = (file.Length, file.LastWriteTimeUtc);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // a folder replaced while it is listed: the next look sees it whole
            }
        }
        return stamps;
    }
}
