using System.Diagnostics;
using System.Globalization;
using Splitshot.Engine;
using Splitshot.Engine.Input;
using Splitshot.Engine.Persistence;

namespace Splitshot.App.Replays;

/// <summary>
/// Writes a run to a replay file as it goes: the header at once, then every frame the engine
/// runs, as the engine saw it (after whatever queued the input), and the result lines. It is
/// written beside the file and takes the file's place when the run stops, even mid-level: a
/// process killed before that leaves an earlier recording of the same name as it was, and its
/// own part-written file, which the next recording of that name removes.
/// </summary>
public sealed class ReplayRecorder : IInputRecorder, IDisposable
{
    private readonly string _file;
    private readonly string _partial;
    private readonly StreamWriter _writer;

    private const string PartialEnd = ".partial";

    private ReplayRecorder(string file, ReplayHeader header)
    {
        // through a link the recording replaces the file the link leads to, and the link stays
        _file = RegularFile.Target(Path.GetFullPath(file));
        RemoveDeadPartials(_file);
        _partial = $"{_file}.{Environment.ProcessId}{PartialEnd}";
        _writer = new StreamWriter(_partial, append: false, new System.Text.UTF8Encoding(false), bufferSize: 1 << 16);
        _writer.Write(ReplayFormat.HeaderText(header));
    }

    /// <summary>Starts recording <paramref name="engine"/>'s input into <paramref name="file"/>.</summary>
    public static ReplayRecorder Start(string file, ReplayHeader header, GameEngine engine)
    {
        var recorder = new ReplayRecorder(file, header);
        engine.Input.Recorder = recorder;
        return recorder;
    }

    public void Frame(double duration, ReadOnlySpan<PointerEvent> events) => ReplayFormat.WriteFrame(_writer, duration, events);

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
        _writer.Dispose();
        File.Move(_partial, _file, overwrite: true);
    }
}
