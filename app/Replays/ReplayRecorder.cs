using Splitshot.Engine;
using Splitshot.Engine.Input;

namespace Splitshot.App.Replays;

/// <summary>
/// Writes a run to a replay file as it goes: the header at once, then every frame the engine
/// runs, as the engine saw it (after whatever queued the input), and the result lines. It is
/// written beside the file and takes the file's place when the run stops, even mid-level: a
/// process killed before that leaves an earlier recording of the same name as it was.
/// </summary>
public sealed class ReplayRecorder : IInputRecorder, IDisposable
{
    private readonly string _file;
    private readonly string _partial;
    private readonly StreamWriter _writer;

    private ReplayRecorder(string file, ReplayHeader header)
    {
        _file = file;
        _partial = $"{file}.{Environment.ProcessId}.partial";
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

    /// <summary>Ends the recording: the whole of it replaces the file.</summary>
    public void Dispose()
    {
        _writer.Dispose();
        File.Move(_partial, _file, overwrite: true);
    }
}
