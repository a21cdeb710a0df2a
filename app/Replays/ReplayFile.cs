/*
 * Parses a replay text into flat lists and hands its frames back one at a time for playback. Read
 * checks the first line, takes the header lines in fixed order, then gives each remaining line to
 * ReadLine, which appends to the lists. The events of all frames share one list, and a second list
 * of indexes marks where each frame's begin. Nothing changes those lists once Read has returned,
 * so frames can be queued in any order.
 */
using System.Globalization;
using System.Numerics;
using Splitshot.Engine.Input;

namespace Splitshot.App.Replays;

/// <summary>A replay file read back: its header, its frames with their events, and the results it recorded.</summary>
public sealed class ReplayFile
{
    private readonly List<double> _durations = [];
    /// <summary>
    /// Holds one entry more than there are frames: frame f owns the events from entry f up to, not
    /// including, entry f + 1. Frames with 2, 0 and 3 events give 0, 2, 2, 5, so frame 1 queues
    /// nothing.
    /// </summary>
    private readonly List<int> _firstEvent = [0];
    private readonly List<PointerEvent> _events = [];
    private readonly List<string> _results = [];

    private ReplayFile(ReplayHeader header) => Header = header;

    public ReplayHeader Header { get; }

    public int FrameCount => _durations.Count;

    public IReadOnlyList<string> Results => _results;

    public double Duration(int frame) => _durations[frame];

    /// <summary>Queues frame <paramref name="frame"/>'s events, in their recorded order.</summary>
    public void Enqueue(int frame, InputState input)
    {
        for (int i = _firstEvent[frame]; i < _firstEvent[frame + 1]; i++)
            input.Enqueue(_events[i]);
    }

    /// <summary>Reads a replay; a broken one throws <see cref="InvalidDataException"/> naming the file and the line.</summary>
    public static ReplayFile Read(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"cannot read the replay {path}: {e.Message}", e);
        }
        int at = 0; // the number of the line read last
        string[] Field(string name)
        {
            // Past the last line this gives an empty array, so a header cut short is reported as a
            // missing line.
            string[] parts = at < lines.Length ? lines[at].Split(' ') : [];
            at++;
            if (parts.Length == 0 || parts[0] != name)
                throw Broken(path, at, $"expected the \"{name}\" line");
            return parts[1..];
        }
        if (lines.Length == 0 || lines[0] != ReplayFormat.Magic)
            throw new InvalidDataException($"{path} is not a replay (its first line is not \"{ReplayFormat.Magic}\")");
        at = 1;
        try
        {
            // The version holds spaces itself, so its split parts are joined again.
            string version = string.Join(' ', Field("version"));
            string[] build = Field("build");
            string[] levels = Field("levels");
            string[] prefs = Field("prefs");
            int seed = Int(Field("seed")[0]);
            string player = string.Join(' ', Field("player"));
            string[] screen = Field("screen");
            var header = new ReplayHeader(version, build,
                levels is ["player"] ? null : (Int(levels[0]), Int(levels[1])),
                [.. Enumerable.Range(0, prefs.Length / 2).Select(i => new KeyValuePair<string, int>(Uri.UnescapeDataString(prefs[2 * i]), Int(prefs[2 * i + 1])))],
                seed, player, Int(screen[0]), Int(screen[1]));
            var replay = new ReplayFile(header);
            // The index moves on before ReadLine runs, so an error names the line being parsed,
            // counted from 1.
            while (at < lines.Length)
                replay.ReadLine(lines[at++]);
            return replay;
        }
        catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException or ArgumentException)
        {
            // Bad numbers and missing values end up here; the exceptions Field throws already
            // carry their line and pass the filter by.
            throw Broken(path, at, e.Message);
        }
    }

    private void ReadLine(string line)
    {
        if (line.StartsWith("result ", StringComparison.Ordinal))
        {
            _results.Add(line["result ".Length..]);
            return;
        }
        string[] parts = line.Split(' ');
        // "frame" and the duration make 2 parts and each event adds 4, so 2, 6 or 10 parts pass
        // and 7 do not.
        if (parts[0] != "frame" || parts.Length % 4 != 2)
            throw new FormatException("expected a frame: \"frame <duration>\" and four numbers per event");
        _durations.Add(double.Parse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture));
        for (int i = 2; i < parts.Length; i += 4)
        {
            var kind = (PointerEventKind)Int(parts[i]);
            // The cast accepts any integer, so an undefined kind has to be caught here.
            if (!Enum.IsDefined(kind))
                throw new FormatException($"unknown event kind {parts[i]}");
            var position = new Vector2(float.Parse(parts[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture), float.Parse(parts[i + 2], NumberStyles.Float, CultureInfo.InvariantCulture));
            _events.Add(new PointerEvent(kind, position, Int(parts[i + 3])));
        }
        _firstEvent.Add(_events.Count);
    }

    private static int Int(string s) => int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    private static InvalidDataException Broken(string path, int line, string problem) => new($"{path}, line {line}: {problem}");
}
