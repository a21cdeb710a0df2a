using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Persistence;

namespace Splitshot.Host;

/// <summary>
/// The window's place as it last closed, in a small file of its own in the data folder. It is kept
/// as the prefs are, with their guards: only a regular file of a sane size is read, a broken one is
/// set aside and the window opens as on a first start, and a write replaces it whole or not at all.
/// </summary>
public sealed class WindowPlaceFile(string path, DiagnosticLog diagnostics)
{
    private const string X = "x", Y = "y", Width = "width", Height = "height", FullScreen = "full-screen";

    private readonly Prefs _store = new(path, diagnostics, "window place file");

    /// <summary>The place saved last; null when there is none.</summary>
    public WindowPlace? Load() => _store.HasKey(Width) && _store.HasKey(Height)
        ? new WindowPlace(_store.GetInt(X), _store.GetInt(Y), _store.GetInt(Width), _store.GetInt(Height), _store.GetInt(FullScreen) != 0)
        : null;

    /// <summary>Keeps <paramref name="place"/> for the next start; an unchanged place writes nothing.</summary>
    public void Save(WindowPlace place)
    {
        if (Load() == place)
            return;
        _store.Restore([
            new(X, place.X), new(Y, place.Y), new(Width, place.Width), new(Height, place.Height), new(FullScreen, place.FullScreen ? 1 : 0)]);
    }
}
