/*
 * Checks the two ways Progress.Open hands out a save: as a separate copy whose changes stay out of
 * the file, or as the save itself, whose changes are written to it.
 */
using Splitshot.App;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Persistence;

namespace Splitshot.App.Tests;

public class ProgressTests
{
    [Fact]
    public void A_run_on_a_copy_of_the_save_sees_every_saved_key_and_leaves_the_file_as_it_was()
    {
        string folder = Directory.CreateTempSubdirectory("splitshot-progress-").FullName;
        try
        {
            string file = Path.Combine(folder, "prefs.json");
            var diagnostics = new DiagnosticLog(null, null);
            var saved = new Prefs(file, diagnostics);
            saved.SetInt(GameNames.LevelKey, 5);
            // A copy made key by key from the names in GameNames would lose this one, and the
            // snapshots would differ.
            saved.SetInt("a key the game keeps from a later version on", 2);
            string before = File.ReadAllText(file);

            Prefs copy = Progress.Open(file, diagnostics, reset: false, keepSaveUntouched: true, out Prefs save);
            Assert.NotSame(save, copy);
            Assert.Equal(saved.Snapshot(), copy.Snapshot());
            copy.SetInt(GameNames.LevelKey, 6);
            Assert.Equal(before, File.ReadAllText(file));

            // the player's own run plays on the save itself
            Prefs own = Progress.Open(file, diagnostics, reset: false, keepSaveUntouched: false, out Prefs itself);
            Assert.Same(itself, own);
            own.SetInt(GameNames.LevelKey, 6);
            // A new Prefs reads the file afresh, so the 6 is what reached the disk.
            Assert.Equal(6, new Prefs(file, diagnostics).GetInt(GameNames.LevelKey));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
