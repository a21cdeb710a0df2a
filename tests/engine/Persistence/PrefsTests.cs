/*
 * Checks the integer settings store against real files: what is kept over a restart, how unusable
 * files are set aside, and what happens when a write fails. Most tests make a temporary folder,
 * open a Prefs on a path in it, change values and then look at the folder or open a second Prefs
 * on the same path, which stands for a restart. Warnings are counted in _diagnostics, shared by
 * the stores of one test, so a count covers them together. The last helpers read back a file's
 * keys and a folder's entries.
 */
using System.Runtime.Versioning;
using System.Text;
using System.Text.Json;
using Splitshot.Engine.Diagnostics;
using Splitshot.Engine.Persistence;

namespace Splitshot.Engine.Tests.Persistence;

public class PrefsTests
{
    /// <summary>
    /// A valid store with one value. Tests use it both ways: a store that read it gives 2 for
    /// "level", and a file nobody touched still has exactly this text.
    /// </summary>
    const string OldContents = "{ \"level\": 2 }";

    /// <summary>
    /// xUnit makes a new instance for each test and each row of data, so WarningCount starts from
    /// zero in all of them.
    /// </summary>
    readonly DiagnosticLog _diagnostics = new(null, null);

    [Fact]
    public void Values_survive_a_restart_under_their_exact_keys_in_insertion_order()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("prefs.json");
        var prefs = new Prefs(file, _diagnostics);

        // No save call follows these writes: the second Prefs sees them only because each SetInt
        // reaches the file by itself.
        prefs.SetInt("current level", 1);
        prefs.SetInt("level", 3);
        prefs.SetInt("design setting index", int.MinValue);
        prefs.SetInt("replay", int.MaxValue);
        // Writing a key again changes its value but not its place: "current level" still comes
        // first in the file, now with -4.
        prefs.SetInt("current level", -4);

        var reopened = new Prefs(file, _diagnostics);
        Assert.Equal(-4, reopened.GetInt("current level"));
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Equal(int.MinValue, reopened.GetInt("design setting index"));
        Assert.Equal(int.MaxValue, reopened.GetInt("replay"));
        // Keys are compared exactly, so another case or an underscore for the space makes a
        // different key. A missing key reads as 0, or as the fallback passed in.
        Assert.False(reopened.HasKey("Current level"));
        Assert.Equal(0, reopened.GetInt("current_level"));
        Assert.Equal(7, reopened.GetInt("current_level", 7));
        Assert.Equal(["current level", "level", "design setting index", "replay"], KeysInFile(file));
        Assert.Equal(0, _diagnostics.WarningCount);
    }

    [Fact]
    public void Missing_file_and_folder_start_from_defaults_silently_and_are_created_on_the_first_write()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("not", "yet", "prefs.json");
        var prefs = new Prefs(file, _diagnostics);
        Assert.False(prefs.HasKey("level"));

        prefs.SetInt("level", 2);

        Assert.Equal(2, new Prefs(file, _diagnostics).GetInt("level"));
        // The folder holds nothing but the store, so the write left no temporary file behind.
        Assert.Equal(["prefs.json"], EntryNames(folder.PathOf("not", "yet")));
        Assert.Equal(0, _diagnostics.WarningCount);
    }

    [Fact]
    public void Delete_all_writes_an_empty_store()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("prefs.json");
        var prefs = new Prefs(file, _diagnostics);
        prefs.SetInt("level", 9);

        prefs.DeleteAll();

        Assert.False(prefs.HasKey("level"));
        // The file has to be there still, holding an object with no members; KeysInFile would
        // throw if it had been deleted.
        Assert.Empty(KeysInFile(file));
        Assert.False(new Prefs(file, _diagnostics).HasKey("level"));
    }

    [Fact]
    public void Store_without_a_file_keeps_values_in_memory()
    {
        // With a null path there is nothing to load or write, yet setting, reading and deleting
        // work the same.
        var prefs = new Prefs(null, _diagnostics);
        prefs.SetInt("level", 5);
        Assert.Equal(5, prefs.GetInt("level"));
        prefs.DeleteAll();
        Assert.False(prefs.HasKey("level"));
    }

    [Fact]
    public void Byte_order_mark_before_the_json_is_accepted()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("prefs.json");
        // This encoding makes WriteAllText put the bytes EF BB BF ahead of the text. They are not
        // JSON, so the store has to skip them before parsing.
        File.WriteAllText(file, "{ \"level\": 6 }", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(6, new Prefs(file, _diagnostics).GetInt("level"));
        Assert.Equal(0, _diagnostics.WarningCount);
    }

    /// <summary>
    /// One bad entry condemns the whole file: in several rows "level" is a good 3, but beside it
    /// stands a fraction, a second "level", or 2147483648, one more than an int can hold. An empty
    /// file and a root that is not an object count as broken too.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{ \"level\": 3,")]
    [InlineData("[3, 4]")]
    [InlineData("{ \"level\": 3, \"fraction\": 1.5 }")]
    [InlineData("{ \"level\": 3, \"too big\": 2147483648 }")]
    [InlineData("{ \"level\": \"3\" }")]
    [InlineData("{ \"level\": 3, \"level\": 4 }")]
    public void Broken_file_is_set_aside_with_one_warning_and_play_starts_from_defaults(string contents)
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("prefs.json");
        File.WriteAllText(file, contents);

        var prefs = new Prefs(file, _diagnostics);

        Assert.False(prefs.HasKey("level"));
        string setAside = Assert.Single(Directory.GetFiles(folder.FullPath, "prefs.json.corrupt-*"));
        // The stamp is 14 digits, yyyyMMddHHmmss, and the $ allows nothing after it, so no counter
        // was added.
        Assert.Matches(@"prefs\.json\.corrupt-\d{14}$", setAside);
        Assert.Equal(contents, File.ReadAllText(setAside));
        // The broken file was moved, not copied, which frees its path for the next write.
        Assert.False(File.Exists(file));
        Assert.Equal(1, _diagnostics.WarningCount);
        // The one warning has to name both the file and the place it went to, so that a player's
        // data can be found again.
        Assert.Contains(file, _diagnostics.Recent[0]);
        Assert.Contains(setAside, _diagnostics.Recent[0]);

        prefs.SetInt("current level", 2);

        // The new file starts without anything from the broken one, and writing it neither changes
        // the copy set aside nor warns again.
        Assert.Equal(["current level"], KeysInFile(file));
        Assert.Equal(contents, File.ReadAllText(setAside));
        Assert.Equal(1, _diagnostics.WarningCount);
    }

    [Fact]
    public void Set_aside_name_takes_a_counter_when_the_name_is_taken()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("prefs.json");
        File.WriteAllText(file, "broken");
        // The stamp is the current second; taking the next few too keeps the test clear of a tick.
        var now = DateTime.UtcNow;
        string[] taken = [.. Enumerable.Range(0, 3).Select(s => $"{file}.corrupt-{now.AddSeconds(s):yyyyMMddHHmmss}")];
        foreach (string name in taken)
            File.WriteAllText(name, "earlier copy");

        // The constructor alone does the reading and the setting aside, so the store itself is not
        // needed.
        _ = new Prefs(file, _diagnostics);

        // The stamped name was taken, so "-1" was added to it. The files already there keep their
        // contents.
        string setAside = Assert.Single(Directory.GetFiles(folder.FullPath, "prefs.json.corrupt-*-1"));
        Assert.Equal("broken", File.ReadAllText(setAside));
        Assert.All(taken, name => Assert.Equal("earlier copy", File.ReadAllText(name)));
        Assert.Equal(1, _diagnostics.WarningCount);
    }

    [Fact]
    public void Failed_write_keeps_the_old_file_and_the_value_in_memory_and_warns_once()
    {
        using var folder = new TemporaryFolder();
        // The file's name is legal but its temporary sibling's is too long, so every write fails
        // before the old file could be touched, whoever runs the test.
        string file = folder.PathOf(new string('p', 240));
        // A temporary name adds a dot, the process number, a dot, 32 hex digits and ".tmp" to the
        // file's name, at least 39 characters. That makes 279 or more, over the usual limit of 255
        // for one name, while 240 alone fits.
        File.WriteAllText(file, OldContents);
        var prefs = new Prefs(file, _diagnostics);

        WriteTwiceAndCheckThatOnlyMemoryChanged(prefs, file);
    }

    [Fact]
    public void Write_that_fails_at_the_rename_removes_its_temporary_file()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("prefs.json");
        // Opened while the path is still free, so the constructor finds nothing wrong and the
        // failure comes only with the write.
        var prefs = new Prefs(file, _diagnostics);
        // A folder appears where the file goes, so the rename over it fails.
        Directory.CreateDirectory(Path.Combine(file, "inside"));

        prefs.SetInt("level", 4);

        Assert.Equal(4, prefs.GetInt("level"));
        // The single entry is the folder made above; a temporary file left behind would be a
        // second one.
        Assert.Equal(["prefs.json"], EntryNames(folder.FullPath));
        Assert.True(Directory.Exists(Path.Combine(file, "inside")));
        Assert.Equal(1, _diagnostics.WarningCount);
    }

    [Fact]
    public void Folder_in_place_of_the_file_is_left_alone_and_the_store_runs_in_memory()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("prefs.json");
        Directory.CreateDirectory(Path.Combine(file, "inside"));

        // Here the folder is in place before the store opens, unlike in the rename test. Opening
        // and the write after it give a single warning between them.
        var prefs = new Prefs(file, _diagnostics);
        prefs.SetInt("level", 4);

        Assert.Equal(4, prefs.GetInt("level"));
        Assert.Equal(["inside"], EntryNames(file));
        Assert.Equal(["prefs.json"], EntryNames(folder.FullPath));
        Assert.Equal(1, _diagnostics.WarningCount);
    }

    /// <summary>
    /// The fact attribute skips the test where modes have no effect. The platform attribute tells
    /// the analyzer that the Unix-only calls inside are not meant for Windows.
    /// </summary>
    [UnixPermissionsFact]
    [UnsupportedOSPlatform("windows")]
    public void Write_into_a_read_only_folder_keeps_the_old_file_and_the_value_in_memory()
    {
        using var folder = new TemporaryFolder();
        string data = folder.PathOf("data");
        string file = Path.Combine(data, "prefs.json");
        Directory.CreateDirectory(data);
        File.WriteAllText(file, OldContents);
        var prefs = new Prefs(file, _diagnostics);
        // Set only after the store has read its file. Read and execute still let the folder be
        // listed and its files opened, but no entry can be created, renamed or removed in it.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            WriteTwiceAndCheckThatOnlyMemoryChanged(prefs, file);
        }
        finally
        {
            // Runs even when a check fails, since without the write permission
            // TemporaryFolder.Dispose could not delete the file inside.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [UnixPermissionsFact]
    [UnsupportedOSPlatform("windows")]
    public void Unreadable_file_is_set_aside()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("prefs.json");
        File.WriteAllText(file, OldContents);
        // Takes away all access to the contents. Renaming needs rights on the folder and not on
        // the file, so the file can still be moved aside.
        File.SetUnixFileMode(file, UnixFileMode.None);

        var prefs = new Prefs(file, _diagnostics);

        Assert.False(prefs.HasKey("level"));
        string setAside = Assert.Single(Directory.GetFiles(folder.FullPath, "prefs.json.corrupt-*"));
        // The moved file kept its empty mode, so reading it back needs the permission restored
        // first.
        File.SetUnixFileMode(setAside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(OldContents, File.ReadAllText(setAside));
        Assert.Equal(1, _diagnostics.WarningCount);
    }

    [Fact]
    public void Concurrent_writers_never_leave_a_broken_file()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("prefs.json");
        const int writers = 8, steps = 100;

        // Each writer's store holds only its own values, and every write replaces the whole file,
        // so the file ends as exactly the last writer's final store.
        Parallel.For(0, writers, new ParallelOptions { MaxDegreeOfParallelism = writers }, writer =>
        {
            var prefs = new Prefs(file, _diagnostics);
            // A store opened after another writer has written loads that writer's values. Clearing
            // them makes this store hold its own keys only, in the order writer, step, check.
            prefs.DeleteAll();
            for (int step = 0; step < steps; step++)
            {
                prefs.SetInt("writer", writer);
                prefs.SetInt("step", step);
                // Ties the other two values together: writer 3 at step 99 gives 300099. As steps
                // stay below 100,000, values mixed from two writers or two steps would not add up.
                prefs.SetInt("check", writer * 100_000 + step);
            }
        });

        using var document = JsonDocument.Parse(File.ReadAllBytes(file));
        var values = document.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        Assert.Equal(["writer", "step", "check"], values.Keys);
        Assert.InRange(values["writer"], 0, writers - 1);
        // Each writer's last write comes after all its others, so whichever write lands last
        // overall is some writer's final one, with step 99.
        Assert.Equal(steps - 1, values["step"]);
        Assert.Equal(values["writer"] * 100_000 + steps - 1, values["check"]);
        Assert.Equal(["prefs.json"], EntryNames(folder.FullPath));
        // The stores were opened while others were writing, so no warning also means that none of
        // them read a half-written file.
        Assert.Equal(0, _diagnostics.WarningCount);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to a pipe")]
    [InlineData("over 2 GiB")]
    [UnsupportedOSPlatform("windows")]
    public async Task Only_a_regular_file_of_a_sane_size_is_read_and_anything_else_is_set_aside_without_hanging(string kind)
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("prefs.json");
        switch (kind)
        {
            case "pipe":
                // opening a pipe for reading waits for a writer that never comes
                folder.Pipe("prefs.json");
                break;
            case "link to a pipe":
                File.CreateSymbolicLink(file, folder.Pipe("pipe"));
                break;
            // 3L << 30 is 3 GiB, more than a .NET byte array can hold. The L matters: shifted as
            // an int, the value would come out negative.
            default:
                // sparse: takes no room on the disk
                using (var big = new FileStream(file, FileMode.CreateNew))
                    big.SetLength(3L << 30);
                break;
        }

        // Opened on another thread so that a store blocked on the pipe fails the test with a
        // timeout after ten seconds instead of hanging the whole run.
        Task<Prefs> open = Task.Run(() => new Prefs(file, _diagnostics));
        Prefs prefs = await open.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(prefs.HasKey("level"));
        // The entry itself is moved, whatever it is: for a link that is the link, not the pipe
        // behind it.
        Assert.Single(Directory.GetFileSystemEntries(folder.FullPath, "prefs.json.corrupt-*"));
        Assert.Equal(1, _diagnostics.WarningCount);
        // With the odd entry out of the way, this write makes a regular file that the next store
        // can read.
        prefs.SetInt("level", 3);
        Assert.Equal(3, new Prefs(file, _diagnostics).GetInt("level"));
        // what a link pointed to is never moved
        Assert.Equal(kind == "link to a pipe", Path.Exists(folder.PathOf("pipe")));
    }

    [Fact]
    public void Writing_through_a_symbolic_link_replaces_its_target_and_keeps_the_link()
    {
        using var folder = new TemporaryFolder();
        string target = folder.PathOf("synced", "real.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, OldContents);
        string file = folder.PathOf("prefs.json");
        // a chain of two links: the write goes to the end of it
        string middle = folder.PathOf("synced.json");
        File.CreateSymbolicLink(middle, target);
        File.CreateSymbolicLink(file, middle);

        var prefs = new Prefs(file, _diagnostics);
        // Reading follows both links to the real file, which holds 2.
        Assert.Equal(2, prefs.GetInt("level"));
        prefs.SetInt("level", 7);

        // A rename straight onto the path would have put a regular file in place of the link, and
        // LinkTarget would be null.
        Assert.Equal(middle, new FileInfo(file).LinkTarget);
        Assert.Equal(target, new FileInfo(middle).LinkTarget);
        Assert.Equal(["level"], KeysInFile(target));
        Assert.Equal(7, new Prefs(file, _diagnostics).GetInt("level"));
        // No temporary file is left beside the target either.
        Assert.Equal(["real.json"], EntryNames(Path.GetDirectoryName(target)!));
        Assert.Equal(0, _diagnostics.WarningCount);
    }

    [Fact]
    public void Temporary_files_of_killed_writes_are_removed_at_start_and_those_of_live_writers_kept()
    {
        using var folder = new TemporaryFolder();
        string file = folder.PathOf("prefs.json");
        File.WriteAllText(file, OldContents);
        // no process has a number this high, so its writer is gone
        string killed = folder.PathOf($"prefs.json.{int.MaxValue}.0123456789abcdef0123456789abcdef.tmp");
        // This very process is running, so its number marks the file as one still being written.
        string live = folder.PathOf($"prefs.json.{Environment.ProcessId}.fedcba9876543210fedcba9876543210.tmp");
        string other = folder.PathOf("notes.tmp");
        foreach (string leftover in new[] { killed, live, other })
            File.WriteAllText(leftover, "{ \"Current_Lev");

        // The cleaning happens in the constructor. The value still comes from the real file, not
        // from the cut-off text in the leftovers.
        Assert.Equal(2, new Prefs(file, _diagnostics).GetInt("level"));

        Assert.False(File.Exists(killed));
        Assert.True(File.Exists(live));
        // Ends in .tmp but does not have the store's name pattern, so it is not the store's to
        // delete.
        Assert.True(File.Exists(other));
        Assert.Equal(0, _diagnostics.WarningCount);
    }

    // Both writes fail: the value lives on in memory, the old file and its folder stay as they
    // were, and the failure is reported once.
    void WriteTwiceAndCheckThatOnlyMemoryChanged(Prefs prefs, string file)
    {
        // Two writes, because a single one could not show that the second failure stays silent.
        prefs.SetInt("level", 5);
        prefs.SetInt("level", 6);

        Assert.Equal(6, prefs.GetInt("level"));
        Assert.Equal(OldContents, File.ReadAllText(file));
        Assert.Equal([Path.GetFileName(file)], EntryNames(Path.GetDirectoryName(file)!));
        Assert.Equal(1, _diagnostics.WarningCount);
        Assert.Contains(file, _diagnostics.Recent[0]);
    }

    /// <summary>
    /// Gives the member names in the order they stand in the file, a repeated name twice. Throws
    /// when the file is missing, is not JSON or has another root than an object, so calling it also
    /// checks the format.
    /// </summary>
    static string[] KeysInFile(string file)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(file));
        return [.. document.RootElement.EnumerateObject().Select(property => property.Name)];
    }

    /// <summary>
    /// Lists files, folders and links directly in the folder, names only. The system promises no
    /// order; callers here expect one entry, so a list of several would need sorting first.
    /// </summary>
    static string[] EntryNames(string folder) => [.. Directory.GetFileSystemEntries(folder).Select(entry => Path.GetFileName(entry))];
}
