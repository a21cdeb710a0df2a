using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Persistence;

namespace Splitshot.App;

/// <summary>
/// The store a run plays with: the player's saved progress, or, for runs that must leave it alone
/// (a chosen level, the bot, a range of levels), a copy in memory that starts from it.
/// </summary>
public static class Progress
{
    /// <param name="saved">The save itself, which a run on a copy still writes the player's own choices to (the sound).</param>
    public static Prefs Open(string file, DiagnosticLog diagnostics, bool reset, bool keepSaveUntouched, out Prefs saved)
    {
        saved = new Prefs(file, diagnostics);
        if (reset)
            saved.DeleteAll();
        if (!keepSaveUntouched)
            return saved;
        var copy = new Prefs(null, diagnostics);
        copy.Restore(saved.Snapshot());
        return copy;
    }
}
