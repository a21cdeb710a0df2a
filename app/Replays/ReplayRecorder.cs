using System.Diagnostics;
using System.Globalization;
using Splitshot.Engine;
using Splitshot.Engine.Input;

namespace Splitshot.App.Replays;

/// <summary>
/// Writes a run to a replay file as it goes: the header at once, then every frame the engine
/// runs, as the engine saw it (after whatever queued the input), and the result lines; at the end
/// one "scene" line for each scene the run played, with the hash of its files as they were. It is
/// written beside the file and takes the file's place when the run stops, even mid-level: a
/// process killed before that leaves an earlier recording of the same name as it was, and its
/// own part-written file, which the next recording of that name removes.
/// </summary>
public sealed class ReplayRecorder : IInputRecorder, IDisposable
{
    private readonly string _file;
    private readonly string _partial;
    private readonly StreamWriter _writer;
    private readonly GameEngine _engine;
    private readonly Func<string, string> _sceneHash;
    private readonly List<(string Name, string Hash)> _scenes = [];
    private string? _lastScene;

    private const string PartialEnd = ".partial";

    private ReplayRecorder(string file, ReplayHeader header, GameEngine engine, Func<string, string> sceneHash)
    {
        _file = file;
        _engine = engine;
        _sceneHash = sceneHash;
        RemoveDeadPartials(file);
        _partial = $"{file}.{Environment.ProcessId}{PartialEnd}";
        _writer = new StreamWriter(_partial, append: false, new System.Text.UTF8Encoding(false), bufferSize: 1 << 16);
        _writer.Write(ReplayFormat.HeaderText(header));
    }

    /// <summary>
    /// Starts recording <paramref name="engine"/>'s input into <paramref name="file"/>;
    /// <paramref name="sceneHash"/> gives the hash of a scene's files when the run first plays it.
    /// </summary>
    public static ReplayRecorder Start(string file, ReplayHeader header, GameEngine engine, Func<string, string> sceneHash)
    {
        var recorder = new ReplayRecorder(file, header, engine, sceneHash);
        engine.Input.Recorder = recorder;
        return recorder;
    }

    public void Frame(double duration, ReadOnlySpan<PointerEvent> events)
    {
        // the scene this frame plays; a new one is hashed once, when it is first played
        if (_engine.Scenes.HasActive && !ReferenceEquals(_engine.Scenes.ActiveName, _lastScene))
        {
            _lastScene = _engine.Scenes.ActiveName;
            if (!_scenes.Exists(s => s.Name == _lastScene))
                _scenes.Add((_lastScene, _sceneHash(_lastScene)));
        }
        ReplayFormat.WriteFrame(_writer, duration, events);
    }

    /// <summary>A line the run printed about its result, for the replay to compare with its own.</summary>
    public void Result(string line)
    {
        _writer.Write("result ");
        _writer.Write(line);
        _writer.Write('\n');
    }

    // FILE.<process>.partial of a process that is gone: another recording of the same name may
    // be under way in a process that still runs
    private static void RemoveDeadPartials(string file)
    {
        string full = Path.GetFullPath(file);
        string name = Path.GetFileName(full);
        foreach (string partial in Directory.EnumerateFiles(Path.GetDirectoryName(full)!, name + ".*" + PartialEnd))
        {
            string process = Path.GetFileName(partial)[(name.Length + 1)..^PartialEnd.Length];
            if (!int.TryParse(process, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || IsRunning(id))
                continue;
            try
            {
                File.Delete(partial);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // left for a later recording
            }
        }
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Ends the recording: the whole of it replaces the file.</summary>
    public void Dispose()
    {
        foreach ((string name, string hash) in _scenes)
            ReplayFormat.WriteScene(_writer, name, hash);
        _writer.Dispose();
        File.Move(_partial, _file, overwrite: true);
    }
}
