using System.Globalization;
using System.Numerics;
using System.Text;
using Splitshot.App.Autoplay;
using Splitshot.Engine.Input;
using Splitshot.Engine.Persistence;

namespace Splitshot.App.Replays;

/// <summary>A replay file read back: its header, its frames with their events, and the results it recorded.</summary>
public sealed class ReplayFile
{
    private readonly List<double> _durations = [];
    private readonly List<int> _firstEvent = [0];
    private readonly List<PointerEvent> _events = [];
    private readonly List<string> _results = [];
    private readonly List<(string Name, string Hash)> _scenes = [];
    private readonly HashSet<int> _restarts = [];

    // A recording of a day's play with the pointer busy every frame takes about 250 MB; a frame
    // line holds a few dozen events, the build line a few hundred scene names.
    private const long MaxBytes = 256L << 20;
    private const int MaxLineLength = 1 << 20;

    private ReplayFile(ReplayHeader header) => Header = header;

    public ReplayHeader Header { get; }

    public int FrameCount => _durations.Count;

    public IReadOnlyList<string> Results => _results;

    /// <summary>The scenes the run played, each with the hash of its files when it was recorded.</summary>
    public IReadOnlyList<(string Name, string Hash)> Scenes => _scenes;

    public double Duration(int frame) => _durations[frame];

    /// <summary>Whether the player restarted the level just before frame <paramref name="frame"/>.</summary>
    public bool RestartsBefore(int frame) => _restarts.Contains(frame);

    /// <summary>Queues frame <paramref name="frame"/>'s events, in their recorded order.</summary>
    public void Enqueue(int frame, InputState input)
    {
        for (int i = _firstEvent[frame]; i < _firstEvent[frame + 1]; i++)
            input.Enqueue(_events[i]);
    }

    /// <summary>
    /// Reads a replay; a broken one throws <see cref="InvalidDataException"/> naming the file and the
    /// line. It is read a line at a time, and no more of it than a recording can be: a file past
    /// that, or a line longer than any a recording writes, is refused before it is held.
    /// </summary>
    public static ReplayFile Read(string path)
    {
        FileStream? stream;
        string? unusable;
        try
        {
            stream = RegularFile.OpenRead(path, MaxBytes, out unusable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"cannot read the replay {path}: {e.Message}", e);
        }
        if (stream is null)
            throw new InvalidDataException($"{path} is not a replay: {unusable}");
        using var reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        var line = new StringBuilder();
        int at = 0; // the number of the line read last
        long read = 0;
        string? Next()
        {
            at++;
            return NextLine(reader, line, ref read);
        }
        try
        {
            string? first;
            try
            {
                first = Next();
            }
            catch (FormatException)
            {
                first = null;
            }
            if (first != ReplayFormat.Magic)
                throw new InvalidDataException($"{path} is not a replay (its first line is not \"{ReplayFormat.Magic}\")");
            // each header line is read whole before the next, so that a fault names its own line
            string version = string.Join(' ', Field(Next(), "version"));
            string[] build = Field(Next(), "build");
            if (build.Length == 0 || build.Contains(""))
                throw new FormatException("expected \"build\" and the names of the scenes the run was recorded on, one space apart");
            (int, int)? levels = Levels(Field(Next(), "levels"), build.Length);
            KeyValuePair<string, int>[] prefs = Prefs(Field(Next(), "prefs"));
            string[] seed = Field(Next(), "seed");
            if (seed.Length != 1 || !TryInt(seed[0], NumberStyles.AllowLeadingSign, out int seedValue))
                throw new FormatException("expected \"seed\" and a whole number");
            string player = string.Join(' ', Field(Next(), "player"));
            if (!IsPlayer(player))
                throw new FormatException($"expected \"player\" and who played: player, bot, {string.Join(", ", PlayerProfile.All.Select(p => p.Name))}");
            string[] screen = Field(Next(), "screen");
            if (screen.Length != 2 || !TryInt(screen[0], NumberStyles.None, out int width) || !TryInt(screen[1], NumberStyles.None, out int height)
                || width < 1 || height < 1)
                throw new FormatException("expected \"screen\" and the width and height of the screen in pixels, each from 1 up");
            var replay = new ReplayFile(new ReplayHeader(version, build, levels, prefs, seedValue, player, width, height));
            // an editor may leave empty lines at the end; one before a frame is a broken line
            int firstEmpty = 0;
            for (string? text = Next(); text is not null; text = Next())
            {
                if (text.Length == 0)
                {
                    if (firstEmpty == 0)
                        firstEmpty = at;
                    continue;
                }
                if (firstEmpty != 0)
                {
                    at = firstEmpty;
                    replay.ReadLine("");
                }
                replay.ReadLine(text);
            }
            return replay;
        }
        catch (FormatException e)
        {
            throw Broken(path, at, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"cannot read the replay {path}: {e.Message}", e);
        }
    }

    // The next line without its end ("\n" or "\r\n"), null at the end of the file.
    private static string? NextLine(StreamReader reader, StringBuilder line, ref long read)
    {
        line.Clear();
        int c;
        while ((c = reader.Read()) >= 0)
        {
            if (++read > MaxBytes)
                throw new FormatException($"the replay runs past {MaxBytes} bytes, more than any recording");
            if (c == '\n')
                break;
            if (line.Length == MaxLineLength)
                throw new FormatException($"the line runs past {MaxLineLength} characters, longer than any line a recording writes");
            line.Append((char)c);
        }
        if (c < 0 && line.Length == 0)
            return null;
        if (line.Length > 0 && line[^1] == '\r')
            line.Length--;
        return line.ToString();
    }

    // the words after the line's name
    private static string[] Field(string? line, string name)
    {
        string[] parts = line?.Split(' ') ?? [];
        if (parts.Length == 0 || parts[0] != name)
            throw new FormatException($"expected the \"{name}\" line");
        return parts[1..];
    }

    // the range as --levels takes it, within the recorded build; or the player's own progress
    private static (int, int)? Levels(string[] words, int buildLevels)
    {
        if (words is ["player"])
            return null;
        if (words.Length != 2 || !TryInt(words[0], NumberStyles.None, out int first) || !TryInt(words[1], NumberStyles.None, out int last)
            || last < first || last >= buildLevels)
            throw new FormatException($"expected \"levels player\" or \"levels A B\", a range of the recorded build's levels 0 to {buildLevels - 1} with A not above B");
        return (first, last);
    }

    private static KeyValuePair<string, int>[] Prefs(string[] words)
    {
        const string expected = "expected \"prefs\" and pairs of a name and a whole number";
        if (words.Length % 2 != 0)
            throw new FormatException(expected);
        var prefs = new KeyValuePair<string, int>[words.Length / 2];
        for (int i = 0; i < prefs.Length; i++)
        {
            if (words[2 * i].Length == 0 || !TryInt(words[2 * i + 1], NumberStyles.AllowLeadingSign, out int value))
                throw new FormatException(expected);
            prefs[i] = new(Uri.UnescapeDataString(words[2 * i]), value);
        }
        return prefs;
    }

    // as the recorder writes it down: the player, the bot, or the bot playing as a profile
    private static bool IsPlayer(string player) => player is "player" or "bot" || PlayerProfile.Named(player) is not null;

    private void ReadLine(string line)
    {
        if (line.StartsWith("result ", StringComparison.Ordinal))
        {
            _results.Add(line["result ".Length..]);
            return;
        }
        if (line == ReplayFormat.RestartLine)
        {
            _restarts.Add(_durations.Count);
            return;
        }
        string[] parts = line.Split(' ');
        if (parts[0] == "scene")
        {
            if (parts.Length != 3 || parts[1].Length == 0 || parts[2].Length == 0)
                throw new FormatException("expected \"scene\", the name of a scene the run played and the hash of its files");
            _scenes.Add((parts[1], parts[2]));
            return;
        }
        if (parts[0] != "frame" || parts.Length % 4 != 2)
            throw new FormatException("expected a frame: \"frame <duration>\" and four numbers per event");
        if (!double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double duration) || !double.IsFinite(duration) || duration <= 0)
            throw new FormatException($"expected a frame's duration in seconds, above 0, not \"{parts[1]}\"");
        _durations.Add(duration);
        for (int i = 2; i < parts.Length; i += 4)
        {
            if (!TryInt(parts[i], NumberStyles.AllowLeadingSign, out int kind) || !Enum.IsDefined((PointerEventKind)kind))
                throw new FormatException($"unknown event kind {parts[i]}");
            if (!TryFloat(parts[i + 1], out float x) || !TryFloat(parts[i + 2], out float y) || !TryInt(parts[i + 3], NumberStyles.AllowLeadingSign, out int finger))
                throw new FormatException("expected an event as its kind, x and y in pixels and the finger's number");
            _events.Add(new PointerEvent((PointerEventKind)kind, new Vector2(x, y), finger));
        }
        _firstEvent.Add(_events.Count);
    }

    private static bool TryInt(string s, NumberStyles style, out int value) => int.TryParse(s, style, CultureInfo.InvariantCulture, out value);

    private static bool TryFloat(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static InvalidDataException Broken(string path, int line, string problem) => new($"{path}, line {line}: {problem}");
}
