using System.Globalization;
using System.Text.Json;
using Splitshot.Engine.Diagnostics;

namespace Splitshot.Engine.Services;

/// <summary>
/// The desktop analytics service: every report becomes one JSON line appended to a log in the
/// user's data folder and flushed at once, so a crash loses nothing already reported. A failure to
/// write is reported once on the diagnostics channel and never reaches the game.
/// </summary>
public sealed class AnalyticsLog : IAnalytics, IDisposable
{
    private readonly string _path;
    private readonly DiagnosticLog _diagnostics;
    private readonly Func<DateTimeOffset> _now;
    private FileStream? _file;
    private bool _failed;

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
        if (_failed)
            return;
        try
        {
            if (_file is null)
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(_path))!);
                _file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            }
            byte[] line = Encode(report);
            _file.Write(line);
            _file.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            _diagnostics.Warning($"analytics: cannot write {_path} ({e.Message}); further reports are dropped");
        }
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
                JsonSerializer.Serialize(json, extra);
            }
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
