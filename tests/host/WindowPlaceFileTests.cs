/*
 * Checks in a real temporary folder, which Dispose deletes after the test, that a window place
 * survives saving and loading, and that an unreadable file gives null, a warning and a renamed
 * copy.
 */
using Splitshot.Engine.Diagnostics;

namespace Splitshot.Host.Tests;

public sealed class WindowPlaceFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-place-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_place_kept_is_read_back_and_a_broken_file_is_set_aside_under_its_own_name()
    {
        string file = Path.Combine(_folder, "window.json");
        var place = new WindowPlace(40, 30, 396, 704, FullScreen: true);
        // Saving and loading go through separate instances, so the place read back has to come
        // from disk, not from memory.
        new WindowPlaceFile(file, new DiagnosticLog(null, null)).Save(place);
        Assert.Equal(place, new WindowPlaceFile(file, new DiagnosticLog(null, null)).Load());

        // The JSON stops before the value, so it cannot be parsed.
        File.WriteAllText(file, "{ \"width\": ");
        var console = new StringWriter();
        Assert.Null(new WindowPlaceFile(file, new DiagnosticLog(console, null)).Load());
        // a player reading the warning learns which file it was, not of the progress's
        Assert.Contains($"the window place file {file} is unusable", console.ToString());
        Assert.DoesNotContain("prefs", console.ToString());
        Assert.Single(Directory.GetFiles(_folder, "window.json.corrupt-*"));
    }
}
