namespace Splitshot.App.Tests;

/// <summary>Named pipes for the tests of files that are not regular ones (Unix): whoever opens one waits for its other end.</summary>
public static class NamedPipe
{
    public static string Make(string path)
    {
        using var process = System.Diagnostics.Process.Start("mkfifo", [path]);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"mkfifo {path} failed");
        return path;
    }
}
