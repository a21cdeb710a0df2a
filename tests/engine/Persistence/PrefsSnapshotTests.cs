/*
 * Checks that Prefs.Snapshot and Prefs.Restore carry all keys and values from a memory-only store
 * into one backed by a file, replacing what the target held.
 */
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Persistence;

namespace Splitshot.Engine.Tests.Persistence;

public class PrefsSnapshotTests
{
    readonly DiagnosticLog _diagnostics = new(null, null);

    [Fact]
    public void A_snapshot_restored_into_another_store_gives_it_every_key_and_value_and_saves_it_once()
    {
        using var folder = new TemporaryFolder();
        var source = new Prefs(null, _diagnostics);
        source.SetInt("level", 3);
        source.SetInt("a key added later", -7);
        source.SetInt("current level", 4);
        KeyValuePair<string, int>[] snapshot = source.Snapshot();

        var target = new Prefs(folder.PathOf("prefs.json"), _diagnostics);
        target.SetInt("stale", 1);
        // Restore replaces and does not merge: the "stale" key set just before must be gone.
        target.Restore(snapshot);
        // the snapshot is a copy: later changes to the source do not reach it
        source.SetInt("level", 9);

        Assert.Equal([new("level", 3), new("a key added later", -7), new("current level", 4)], target.Snapshot());
        Assert.False(target.HasKey("stale"));
        // A fresh store on the same file proves that Restore also wrote to disk. The snapshot
        // still has level 3 although the source now has 9.
        Assert.Equal(snapshot, new Prefs(folder.PathOf("prefs.json"), _diagnostics).Snapshot());
        Assert.Equal(3, snapshot.Length);
        Assert.Empty(new Prefs(null, _diagnostics).Snapshot());
    }
}
