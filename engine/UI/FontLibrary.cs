using System.Collections.Concurrent;

namespace Splitshot.Engine.UI;

/// <summary>
/// Finds the metrics for a font by name: NAME.ttf in the font folder. Each file is read once per
/// process; a font that cannot be read is reported once per engine and measured with approximate
/// metrics.
/// </summary>
internal sealed class FontLibrary
{
    private static readonly ConcurrentDictionary<string, Lazy<(FontFace? Face, string? Problem)>> Files = new(StringComparer.Ordinal);

    private readonly GameEngine _engine;
    private readonly Dictionary<string, FontFace> _byName = new(StringComparer.Ordinal);
    private string? _folder;
    private bool _folderSearched;

    public FontLibrary(GameEngine engine)
    {
        _engine = engine;
    }

    public string? Folder
    {
        get
        {
            if (!_folderSearched)
            {
                _folder ??= FindFolder(AppContext.BaseDirectory);
                _folderSearched = true;
            }
            return _folder;
        }
        set
        {
            _folder = value;
            _folderSearched = true;
            _byName.Clear();
        }
    }

    public FontFace Get(Font? font)
    {
        string name = font?.Name ?? Font.DefaultName;
        if (_byName.TryGetValue(name, out FontFace? face))
            return face;
        face = Read(name);
        _byName.Add(name, face);
        return face;
    }

    private FontFace Read(string name)
    {
        string? folder = Folder;
        if (folder is null)
        {
            _engine.Diagnostics.Warning($"font \"{name}\": no font folder (assets/fonts) was found; texts are measured with approximate metrics");
            return FontFace.Approximate;
        }
        string path = Path.GetFullPath(Path.Combine(folder, name + ".ttf"));
        (FontFace? face, string? problem) = Files.GetOrAdd(path, static p => new Lazy<(FontFace?, string?)>(() => TryLoad(p))).Value;
        if (face is not null)
            return face;
        _engine.Diagnostics.Warning($"font \"{name}\": {path} cannot be read as a font ({problem}); texts are measured with approximate metrics");
        return FontFace.Approximate;
    }

    // the face, or why there is none
    private static (FontFace? Face, string? Problem) TryLoad(string path)
    {
        try
        {
            return (FontFace.Load(path), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // the reading's messages begin with the file, which the warning names already
            string prefix = path + ": ";
            return (null, e.Message.StartsWith(prefix, StringComparison.Ordinal) ? e.Message[prefix.Length..] : e.Message);
        }
    }

    // The assets are copied beside the executable by the build; tests and tools run from bin
    // folders inside the repository, whose assets/ lies above them.
    private static string? FindFolder(string start)
    {
        for (DirectoryInfo? folder = new(start); folder is not null; folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, "assets", "fonts");
            if (Directory.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
