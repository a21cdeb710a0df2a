namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// The errors one catalog has met, kept with where they were found so that they can be shown in
/// file order: files in the order they were first opened, and within a file by line (a fault of
/// the whole file first), then in reading order. Warnings, of what is allowed but likely a
/// mistake, are kept apart in the same order; they refuse nothing.
/// </summary>
internal sealed class ErrorList
{
    /// <summary>At most this many errors are shown; the rest are counted.</summary>
    public const int ShownLimit = 100;

    // reading stops here: a file with a million broken values would otherwise take minutes to list
    private const int ReadLimit = 1000;

    private readonly List<(SceneFileException Error, int Position, int Sequence)> _entries = [];
    private readonly List<(SceneFileException Error, int Position, int Sequence)> _warnings = [];
    private readonly Dictionary<string, int> _fileRanks = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    /// <summary>Gives the file its place in the order, unless it already has one.</summary>
    public void Opened(string file) => _fileRanks.TryAdd(file, _fileRanks.Count);

    /// <summary>Keeps the error; <paramref name="position"/> orders the errors of one file.</summary>
    public void Add(SceneFileException error, int position)
    {
        Opened(error.File);
        _entries.Add((error, position, _entries.Count));
        if (_entries.Count >= ReadLimit)
            throw new ErrorLimitReached();
    }

    public void Warn(SceneFileException warning)
    {
        Opened(warning.File);
        _warnings.Add((warning, int.MaxValue, _warnings.Count));
    }

    /// <summary>The warnings of every file, in file order.</summary>
    public IReadOnlyList<SceneFileException> Warnings => Sorted(_warnings, null);

    /// <summary>The errors of the files <paramref name="include"/> accepts (all by default) as one exception, or null when there are none.</summary>
    public SceneFileException? Refusal(Func<string, bool>? include = null)
    {
        List<SceneFileException> sorted = Sorted(_entries, include);
        if (sorted.Count == 0)
            return null;
        int omitted = Math.Max(0, sorted.Count - ShownLimit);
        return new SceneFileException(sorted.Take(ShownLimit).ToList(), omitted);
    }

    private List<SceneFileException> Sorted(List<(SceneFileException Error, int Position, int Sequence)> entries, Func<string, bool>? include) =>
        entries
            .Where(e => include is null || include(e.Error.File))
            .OrderBy(e => _fileRanks[e.Error.File])
            .ThenBy(e => e.Error.Line)
            .ThenBy(e => e.Position)
            .ThenBy(e => e.Sequence)
            .Select(e => e.Error)
            .ToList();
}
