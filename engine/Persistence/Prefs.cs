using System.Diagnostics;
using System.Globalization;
using System.Security;
using System.Text.Json;
using Splitshot.Engine.Diagnostics;

namespace Splitshot.Engine.Persistence;

// The persistent store of 32-bit integers under exact string keys, kept in one JSON object:
// { "level": 3, "sound": 1 }.
//
// The file is read once, here. Every change writes the whole store through at once, atomically:
// a temporary file in the same folder, flushed to disk, then renamed over the old one, so that a
// crash or a second process writing at the same time never leaves a broken file. A write that
// fails keeps the value in memory and is reported once per kind of failure; the game never sees
// an exception. A file that cannot be read is set aside, never deleted, and play starts from
// defaults. Only a regular file of a sane size is read (RegularFile): a pipe, a device or a huge
// file is set aside unread. A store kept elsewhere through a symbolic link is written where the link points,
// and the link stays.
public sealed class Prefs
{
    // A store of a few integers takes a few hundred bytes; no file the game wrote comes near this.
    const long MaxFileSize = 1 << 20;

    // No write takes this long, so a temporary file this old is a leftover whatever its name says.
    static readonly TimeSpan StaleAfter = TimeSpan.FromHours(1);

    // Null when the store lives in memory only.
    string? _filePath;
    readonly DiagnosticLog _diagnostics;
    readonly OrderedDictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly HashSet<Type> _reportedWriteFailures = [];
    // what the warnings call the file: the progress's, or another store kept the same way
    readonly string _fileName;

    // A null path keeps the store in memory only; the file is called by its name in the warnings.
    public Prefs(string? filePath, DiagnosticLog diagnostics, string fileName = "prefs file")
    {
        ArgumentNullException.ThrowIfNull(diagnostics);
        _diagnostics = diagnostics;
        _fileName = fileName;
        if (filePath is null)
            return;
        _filePath = Path.GetFullPath(filePath);
        Load();
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out int value) ? value : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    // Every key with its value, in the order the keys were first set: a copy that Restore puts
    // back, into this store or another, whatever keys the game has come to keep.
    public KeyValuePair<string, int>[] Snapshot() => [.. _values];

    // Replaces every key and value by the snapshot's, and saves once.
    public void Restore(IEnumerable<KeyValuePair<string, int>> snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        _values.Clear();
        foreach ((string key, int value) in snapshot)
            _values[key] = value;
        Save();
    }

    void Load()
    {
        string path = _filePath!;
        RemoveStaleTemporaryFiles();
        if (Directory.Exists(path))
        {
            _diagnostics.Warning(
                $"the {_fileName} {path} is a folder, not a file; playing from defaults, and changes will not be saved");
            _filePath = null;
            return;
        }

        byte[] contents;
        try
        {
            using FileStream? stream = RegularFile.OpenRead(RegularFile.Target(path), MaxFileSize, out string? unusable);
            if (stream is null)
            {
                SetAside(unusable!);
                return;
            }
            contents = new byte[stream.Length];
            stream.ReadExactly(contents);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            SetAside($"it cannot be read: {e.Message}");
            return;
        }

        if (Parse(contents) is { } problem)
        {
            _values.Clear();
            SetAside(problem);
        }
    }

    // A write killed between making its temporary file and the rename leaves that file behind.
    // Its name carries the writer's process id: it is stale once that process is gone, or when
    // it is older than any write takes (the id may have been reused). Other files are not ours.
    void RemoveStaleTemporaryFiles()
    {
        string target = RegularFile.Target(_filePath!);
        string prefix = Path.GetFileName(target) + ".";
        string[] leftovers;
        try
        {
            leftovers = Directory.GetFiles(Path.GetDirectoryName(target)!, prefix + "*.tmp");
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            return;
        }
        foreach (string leftover in leftovers)
        {
            string[] parts = Path.GetFileName(leftover)[prefix.Length..^".tmp".Length].Split('.');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int writer)
                && (!IsRunning(writer) || File.GetLastWriteTimeUtc(leftover) < DateTime.UtcNow - StaleAfter))
                DeleteQuietly(leftover);
        }
    }

    static bool IsRunning(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    // Fills the store from the file's contents; returns what is wrong with them, or null.
    string? Parse(byte[] contents)
    {
        // Editors on some systems start a UTF-8 file with a byte order mark; it is not part of the JSON.
        ReadOnlyMemory<byte> json = contents.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..];
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowDuplicateProperties = false });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return $"it is not a JSON object but {document.RootElement.ValueKind.ToString().ToLowerInvariant()}";
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int value))
                    return $"the value of \"{property.Name}\" is not a 32-bit integer: {property.Value.GetRawText()}";
                _values[property.Name] = value;
            }
            return null;
        }
        catch (JsonException e)
        {
            return $"it is not valid JSON: {e.Message}";
        }
    }

    // Moves a file that cannot be used out of the way, so that no later write destroys what the
    // user may still want back. A link is moved itself: what it points to is left where it is.
    void SetAside(string problem)
    {
        string path = _filePath!;
        string stamped = $"{path}.corrupt-{DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        for (int attempt = 0; ; attempt++)
        {
            string target = attempt == 0 ? stamped : $"{stamped}-{attempt.ToString(CultureInfo.InvariantCulture)}";
            if (File.Exists(target) || Directory.Exists(target))
                continue;
            try
            {
                File.Move(path, target, overwrite: false);
                _diagnostics.Warning(
                    $"the {_fileName} {path} is unusable ({problem}); moved it to {target} and started from defaults");
                return;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Another process set a copy aside under the same name just now; take the next one.
            }
            catch (Exception e) when (IsIoFailure(e))
            {
                _diagnostics.Warning(
                    $"the {_fileName} {path} is unusable ({problem}) and could not be moved aside ({e.Message}); " +
                    "started from defaults, and the next save will replace the broken file, which is then lost");
                return;
            }
        }
    }

    void Save()
    {
        if (_filePath is null)
            return;
        string target = RegularFile.Target(_filePath);
        string folder = Path.GetDirectoryName(target)!;
        string temporary = Path.Combine(folder,
            $"{Path.GetFileName(target)}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.{Guid.NewGuid():N}.tmp");
        bool created = false;
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var (key, value) in _values)
                        writer.WriteNumber(key, value);
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
            created = false;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            if (_reportedWriteFailures.Add(e.GetType()))
                _diagnostics.Warning(
                    $"cannot save the {_fileName} {_filePath} ({e.Message}); changes are kept for this session only");
        }
        finally
        {
            if (created)
                DeleteQuietly(temporary);
        }
    }

    static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // A stray temporary file harms no later read, and the next start tries again.
        }
    }

    static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;
}
