using System.Globalization;
using System.Text.Json;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Persistence;

namespace Splitshot.Engine.Services;

/// <summary>
/// The desktop analytics service: every report becomes one JSON line appended to a log in the
/// user's data folder, handed to the system at once and whole, so a crash of the game loses nothing
/// already reported. It is not synced to the disk: the level's start is reported in the first frame,
/// which would wait for the disk, and only a crash of the whole system could lose a line. A failure to
/// write (a full disk) costs that report and is reported once on the diagnostics channel; it never
/// reaches the game, not even at shutdown. A line left unfinished by such a failure or a crash is
/// ended before the next report, so that every report starts on a line of its own.
/// </summary>
public sealed class AnalyticsLog : IAnalytics, IDisposable
{
    private readonly string _path;
    private readonly DiagnosticLog _diagnostics;
    private readonly Func<DateTimeOffset> _now;
    private FileStream? _file;
    private bool _warned;

    public AnalyticsLog(string path, DiagnosticLog diagnostics, Func<DateTimeOffset>? now = null)
    {
        _path = path;
        _diagnostics = diagnostics;
        _now = now ?? (() => DateTimeOffset.UtcNow);
    }

    public string Path => _path;

    public void LevelStart(string level) => Write(new AnalyticsReport("level_start", level, null, null, null));

    public void LevelFinish(bool levelComplete, float score, string level, IReadOnlyDictionary<string, object>? extraProperties) =>
        Write(new AnalyticsReport("level_finish", level, levelComplete, score, extraProperties));

    private void Write(AnalyticsReport report)
    {
        try
        {
            _file ??= Open();
            _file.Write(Encode(report));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the line may now be half written: the next report reopens the file and ends it first
            Close();
            if (!_warned)
                _diagnostics.Warning($"analytics: cannot write {_path} ({e.Message}); reports are dropped while it fails");
            _warned = true;
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(_path))!);
        // a pipe there would hold the game at a report until someone reads it
        if (RegularFile.Problem(_path) is { } what)
            throw new IOException($"it is {what}, not a regular file");
        // unbuffered: a line is written whole or fails, and nothing is left to flush at shutdown
        var file = new FileStream(_path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        try
        {
            if (file.CanSeek && file.Length > 0)
            {
                file.Seek(-1, SeekOrigin.End);
                bool torn = file.ReadByte() != '\n';
                file.Seek(0, SeekOrigin.End);
                if (torn)
                    file.Write("\n"u8);
            }
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    private void Close()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the failure that matters was reported when the write failed
        }
        _file = null;
    }

    // numbers, texts, flags and nulls as themselves, anything else as its invariant text
    private static void WriteProperties(Utf8JsonWriter json, IReadOnlyDictionary<string, object> properties)
    {
        json.WriteStartObject();
        foreach ((string name, object value) in properties)
        {
            json.WritePropertyName(name);
            switch (value)
            {
                case null:
                    json.WriteNullValue();
                    break;
                case bool b:
                    json.WriteBooleanValue(b);
                    break;
                case string text:
                    json.WriteStringValue(text);
                    break;
                case int or long or short or sbyte or byte or ushort or uint:
                    json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                    break;
                case ulong u:
                    json.WriteNumberValue(u);
                    break;
                case float or double when double.IsFinite(Convert.ToDouble(value, CultureInfo.InvariantCulture)):
                    json.WriteNumberValue(Convert.ToDouble(value, CultureInfo.InvariantCulture));
                    break;
                case decimal d:
                    json.WriteNumberValue(d);
                    break;
                default:
                    json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                    break;
            }
        }
        json.WriteEndObject();
    }

    private byte[] Encode(AnalyticsReport report)
    {
        using var buffer = new MemoryStream();
        // a log file, not a web page: keep "+" and quotes readable
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("time", _now().ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("event", report.Kind);
            json.WriteString("level", report.Level);
            if (report.Complete is bool complete)
                json.WriteBoolean("levelComplete", complete);
            if (report.Score is float score)
                json.WriteNumber("score", score);
            if (report.ExtraProperties is { } extra)
            {
                json.WritePropertyName("extraProperties");
                WriteProperties(json, extra);
            }
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }

    public void Dispose() => Close();
}
