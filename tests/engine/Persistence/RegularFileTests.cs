/*
 * Checks the two guards that stand before a file is read: Problem, which judges what kind of thing
 * a path leads to, and OpenRead, which also looks at the size. Each row of data sets up one case
 * in a temporary folder and gives the expected description of the problem, with null meaning that
 * the path passes.
 */
using System.Runtime.Versioning;
using Splitshot.Engine.Persistence;

namespace Splitshot.Engine.Tests.Persistence;

public class RegularFileTests
{
    [Theory]
    [InlineData("a file", null)]
    [InlineData("a link to a file", null)]
    [InlineData("nothing", null)]
    [InlineData("a link to nothing", null)]
    [InlineData("a pipe", "a named pipe")]
    [InlineData("a link to a pipe", "a named pipe")]
    [InlineData("/dev/null", "a device")]
    [InlineData("a link to /dev/zero", "a device")]
    [InlineData("a folder", "a folder")]
    [UnsupportedOSPlatform("windows")]
    public void Only_a_regular_file_or_nothing_passes_and_anything_else_is_named_without_being_opened(string kind, string? expected)
    {
        using var folder = new TemporaryFolder();
        string path = folder.PathOf("file");
        switch (kind)
        {
            case "a file":
                // Passes although it is empty: Problem looks only at the kind, and emptiness is
                // refused by OpenRead.
                File.WriteAllText(path, "");
                break;
            case "a link to a file":
                File.WriteAllText(folder.PathOf("real"), "x");
                File.CreateSymbolicLink(path, folder.PathOf("real"));
                break;
            case "a link to nothing":
                // The target was never made, so the link counts as nothing being there.
                File.CreateSymbolicLink(path, folder.PathOf("gone"));
                break;
            case "a pipe":
                folder.Pipe("file");
                break;
            case "a link to a pipe":
                File.CreateSymbolicLink(path, folder.Pipe("pipe"));
                break;
            case "/dev/null":
                path = "/dev/null";
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
        }

        // A link is judged by what it leads to. Opening a pipe here would block, as no one writes
        // to its other end.
        Assert.Equal(expected, RegularFile.Problem(path));
    }

    [Theory]
    [InlineData("", "it is empty")]
    [InlineData("12345", "it holds 5 bytes, far more than any file of its kind (4 at most)")]
    [InlineData("1234", null)]
    public void A_file_is_opened_to_be_read_only_when_there_is_something_in_it_and_no_more_than_its_kind_can_hold(string contents, string? expected)
    {
        using var folder = new TemporaryFolder();
        File.WriteAllText(folder.PathOf("file"), contents);

        using FileStream? stream = RegularFile.OpenRead(folder.PathOf("file"), 4, out string? problem);

        // The limit of 4 bytes is inclusive: "1234" opens, while "12345" is refused with its size
        // in the message.
        Assert.Equal(expected, problem);
        // Exactly one of the two comes back, a stream or a problem.
        Assert.Equal(expected is null, stream is not null);
    }
}
