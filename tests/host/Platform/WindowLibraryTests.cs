/*
 * Tests the messages a player gets when the window library will not load or the display offers no
 * OpenGL context, and that the bundled library does load. The failure cases pass made-up paths and
 * loader texts to WindowLibrary.Describe, so no broken library is needed. Only the bundled-library
 * test touches the real platform.
 */
using Splitshot.Host.Platform;

namespace Splitshot.Host.Tests.Platform;

public class WindowLibraryTests
{
    /// <summary>
    /// Each row is the path found (null when there is none), the loader's message, and a fragment
    /// the finished text must contain.
    /// </summary>
    public static TheoryData<string?, string?, string> Failures => new()
    {
        // the file is gone
        { null, null, "the window library libraylib.so is not in /game; unpack the game's whole folder again" },
        // the C library is too old: the loader's last line, without the path it repeats
        {
            "/game/libraylib.so",
            "Unable to load shared library '/game/libraylib.so' or one of its dependencies. In order to help diagnose loading problems, "
                + "consider using a tool like strace.\n/game/libraylib.so: /lib/x86_64-linux-gnu/libc.so.6: version `GLIBC_2.35' not found (required by /game/libraylib.so)\n",
            "the window library /game/libraylib.so cannot be loaded (/lib/x86_64-linux-gnu/libc.so.6: version `GLIBC_2.35' not found (required by /game/libraylib.so));"
        },
        // the loader says nothing of its own
        { "/game/libraylib.so", "", "the window library /game/libraylib.so cannot be loaded; the file may be damaged" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_window_library_that_does_not_load_is_one_line_that_says_why_and_offers_headless(string? path, string? loaderMessage, string expected)
    {
        string message = WindowLibrary.Describe("libraylib.so", "/game", path, loaderMessage);

        Assert.StartsWith("cannot open a window: ", message);
        Assert.Contains(expected, message);
        Assert.EndsWith("run it with --headless)", message);
        // The GLIBC row's loader text has a line break inside and another at its end, so both must
        // be gone from the message.
        Assert.DoesNotContain('\n', message);
    }

    [Fact]
    public void The_bundled_window_library_loads()
    {
        // Null means no problem; on failure the assertion shows the problem's text.
        Assert.Null(DesktopPlatform.Current.WindowLibraryProblem());
    }

    [Fact]
    public void A_display_without_a_GL_context_is_named_with_what_raylib_said()
    {
        // raylib's own lines are handed in and must appear in brackets after the reason.
        string message = WindowLibrary.NoContextMessage("the display DISPLAY=:9", ["GLFW: Error: 65542 Description: GLX: GLX extension not found"]);

        Assert.StartsWith("cannot open a window on the display DISPLAY=:9: no OpenGL context can be made there (GLFW: Error: 65542", message);
    }
}
