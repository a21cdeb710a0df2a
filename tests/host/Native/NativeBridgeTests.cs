/*
 * Tests what the host asks of native code: finding window library functions in the bundled raylib,
 * reading symbols from an ELF file, and receiving raylib's log lines. xUnit makes a new instance
 * for each test, so each one gets its own temporary folder, deleted afterwards by Dispose. The log
 * test changes state that belongs to the whole process and therefore has to undo it.
 */
using Raylib_cs;
using Splitshot.Engine.Diagnostics;
using Splitshot.Host.Native;
using Splitshot.Host.Platform;

namespace Splitshot.Host.Tests.Native;

public sealed class NativeBridgeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("splitshot-native-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_bundled_raylib_shows_the_window_library_functions_the_mouse_callbacks_need()
    {
        // On other systems the test returns here and counts as passed, not as skipped.
        if (!OperatingSystem.IsLinux())
            return;

        GlfwFunctions? glfw = GlfwFunctions.Find(out string? problem);

        Assert.True(glfw is not null, problem);
    }

    [Theory]
    [InlineData("not an ELF file at all, just text")]
    // an ELF header whose section table lies far past the end of the file
    [InlineData("\u007FELF\u0002\u0001\u0001\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\u00ff\u00ff\u00ff\u00ff\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0@\08\0\u0005\0@\0\u0020\0\u001f\0")]
    public void A_file_that_is_not_a_whole_ELF_library_gives_no_symbols(string content)
    {
        string path = Path.Combine(_folder, "lib.so");
        File.WriteAllBytes(path, [.. content.Select(c => (byte)c)]);

        Assert.Empty(ElfSymbols.Find(path, ["glfwGetCurrentContext"]));
    }

    [Fact]
    public void Raylib_log_lines_reach_the_diagnostics_as_plain_text_from_warning_up_or_are_held_back_when_collected()
    {
        using var diagnostics = new DiagnosticLog(null, null);
        RaylibLog.Route(diagnostics, DesktopPlatform.Current.CLibraries);
        try
        {
            // raylib formats the text itself: "%%" is its literal percent sign, and what comes out
            // is never read as a format again
            Raylib.TraceLog(TraceLogLevel.Warning, "volume at 100%% and %%s stays");
            Raylib.TraceLog(TraceLogLevel.Info, "below the level: dropped");
            Raylib.TraceLog(TraceLogLevel.Error, "a failure");
            RaylibLog.BeginCollecting();
            Raylib.TraceLog(TraceLogLevel.Warning, "AUDIO: no device");
            IReadOnlyList<string> collected = RaylibLog.EndCollecting();

            Assert.Equal(["raylib: volume at 100% and %s stays", "raylib: a failure"], diagnostics.Recent);
            // The collected warning adds nothing here: two warnings were logged, but only the one
            // outside the collecting counts.
            Assert.Equal((1, 1), (diagnostics.WarningCount, diagnostics.ErrorCount));
            Assert.Equal(["AUDIO: no device"], collected);
        }
        finally
        {
            // raylib keeps one log callback for the process, so it is unrouted even when an
            // assertion fails.
            RaylibLog.Unroute();
        }
    }
}
