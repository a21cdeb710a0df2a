using System.Diagnostics;
using System.Globalization;
using Splitshot.Engine;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Input;
using Splitshot.Engine.Persistence;

namespace Splitshot.App.Replays;

/// <summary>
/// Writes a run to a replay file as it goes: the header at once, then every frame the engine
/// runs, as the engine saw it (after whatever queued the input), and the result lines; at the end
/// one "scene" line for each scene the run played, with the hash of its files as they were. It is
/// written beside the file and takes the file's place when the run stops, even mid-level: a
/// process killed before that leaves an earlier recording of the same name as it was, and its
/// own part-written file, which the next recording of that name removes. A recording that cannot
/// be written whole (a full disk) is given up at the first write that fails: the part written is
/// removed, the earlier file stays, one line says so and the run plays on.
/// </summary>
public sealed class ReplayRecorder : IInputRecorder, IDisposable
{
    private readonly string _file;
    private readonly string _partial;
    private readonly DiagnosticLog _diagnostics;
    private readonly GameEngine _engine;
    private readonly Func<string, string> _sceneHash;
    private readonly List<(string Name, string Hash)> _scenes = [];
    private string? _lastScene;
    private Stream? _stream;
    private StreamWriter? _writer;

    private const string PartialEnd = ".partial";

    private ReplayRecorder(string file, ReplayHeader header, GameEngine engine, Func<string, string> sceneHash, DiagnosticLog diagnostics, Func<string, Stream>? open)
    {
        // through a link the recording replaces the file the link leads to, and the link stays
        _file = RegularFile.Target(Path.GetFullPath(file));
        _engine = engine;
        _sceneHash = sceneHash;
        _diagnostics = diagnostics;
        RemoveDeadPartials(_file);
        _partial = $"{_file}.{Environment.ProcessId}{PartialEnd}";
        _stream = open?.Invoke(_partial) ?? new FileStream(_partial, FileMode.Create, FileAccess.Write, FileShare.Read);
        _writer = new StreamWriter(_stream, new System.Text.UTF8Encoding(false), bufferSize: 1 << 16);
        Write(ReplayFormat.HeaderText(header));
    }

    /// <summary>
    /// Starts recording <paramref name="engine"/>'s input into <paramref name="file"/>;
    /// <paramref name="sceneHash"/> gives the hash of a scene's files when the run first plays it.
    /// The part-written file is opened by <paramref name="open"/> when given (a test's stream),
    /// else on the disk.
    /// </summary>
    public static ReplayRecorder Start(string file, ReplayHeader header, GameEngine engine, Func<string, string> sceneHash, DiagnosticLog diagnostics, Func<string, Stream>? open = null)
    {
        var recorder = new ReplayRecorder(file, header, engine, sceneHash, diagnostics, open);
        engine.Input.Recorder = recorder;
        return recorder;
    }

    /// <summary>Whether the recording was given up because it could not be written.</summary>
    public bool Failed { get; private set; }

    public void Frame(double duration, ReadOnlySpan<PointerEvent> events)
    {
        if (_writer is null)
            return;
        // the scene this frame plays; a new one is hashed once, when it is first played
        if (_engine.Scenes.HasActive && !ReferenceEquals(_engine.Scenes.ActiveName, _lastScene))
        {
            _lastScene = _engine.Scenes.ActiveName;
            if (!_scenes.Exists(s => s.Name == _lastScene))
                _scenes.Add((_lastScene, _sceneHash(_lastScene)));
        }
        try
        {
            ReplayFormat.WriteFrame(_writer, duration, events);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            GiveUp(e);
        }
    }

    /// <summary>
    /// The player asked for the level again outside the game's own input (the pause menu): it
    /// loads before the next frame, and the replay loads it there too.
    /// </summary>
    public void LevelRestarted() => Write(ReplayFormat.RestartLine + "\n");

    /// <summary>A line the run printed about its result, for the replay to compare with its own.</summary>
    public void Result(string line) => Write($"result {line}\n");

    private void Write(string text)
    {
        if (_writer is null)
            return;
        try
        {
            _writer.Write(text);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            GiveUp(e);
        }
    }

    // The part written is worth nothing without the rest: it goes at once, and the disk gets its room back.
    private void GiveUp(Exception e)
    {
        Close();
        Failed = true;
        try
        {
            File.Delete(_partial);
        }
        catch (Exception again) when (IsWriteFailure(again))
        {
            // left for the next recording of this name, which removes it
        }
        string earlier = File.Exists(_file) ? "the earlier one is left as it was" : "there is no recording";
        _diagnostics.Error($"cannot write the recording {_file} ({e.Message}); {earlier}");
    }

    // closing flushes what is still buffered, which may fail as well: the failure is known already
    private void Close()
    {
        StreamWriter? writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            // what was buffered is lost with the rest
        }
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            // as above
        }
        _stream = null;
    }

    private static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException;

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

    /// <summary>Ends the recording: the whole of it, on the disk, replaces the file.</summary>
    public void Dispose()
    {
        if (_writer is null)
            return;
        try
        {
            foreach ((string name, string hash) in _scenes)
                ReplayFormat.WriteScene(_writer, name, hash);
            _writer.Flush();
            (_stream as FileStream)?.Flush(flushToDisk: true);
            _writer.Dispose();
            _writer = null;
            _stream = null;
            File.Move(_partial, _file, overwrite: true);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            GiveUp(e);
        }
    }
}
