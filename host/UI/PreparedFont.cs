namespace Splitshot.Host.UI;

/// <summary>
/// A font file's atlas being rasterised on a worker thread from the moment it is asked for, so that
/// the first text drawn waits only for the upload; whoever takes it owns the atlas, and one never
/// taken is freed with this.
/// </summary>
public sealed class PreparedFont : IDisposable
{
    private readonly Task<FontAtlas?> _rasterising;
    private bool _taken;

    public PreparedFont(string path)
    {
        Path = path;
        _rasterising = Task.Run(() => FontAtlas.Rasterise(path));
    }

    public string Path { get; }

    /// <summary>The atlas (null if the file could not be loaded), waiting for it if it is not done yet.</summary>
    public FontAtlas? Take()
    {
        if (_taken)
            throw new InvalidOperationException($"the font {Path} was taken already");
        _taken = true;
        return _rasterising.Result;
    }

    public void Dispose()
    {
        if (_taken)
            return;
        _taken = true;
        _rasterising.Result?.Dispose();
    }
}
