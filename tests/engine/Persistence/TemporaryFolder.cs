namespace Splitshot.Engine.Tests.Persistence;

// A fresh folder under the system's temporary folder, removed with everything in it on dispose.
internal sealed class TemporaryFolder : IDisposable
{
    public TemporaryFolder()
    {
        FullPath = Path.Combine(Path.GetTempPath(), $"splitshot-tests-{Guid.NewGuid():N}");
        Directory.CreateDirectory(FullPath);
    }

    public string FullPath { get; }

    public string PathOf(params string[] parts) => Path.Combine([FullPath, .. parts]);

    // A named pipe in the folder (Unix): whoever opens it waits for its other end.
    public string Pipe(string name) => MakePipe(PathOf(name));

    public static string MakePipe(string path)
    {
        using var process = System.Diagnostics.Process.Start("mkfifo", [path]);
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new IOException($"mkfifo {path} failed");
        return path;
    }

    public void Dispose()
    {
        if (Directory.Exists(FullPath))
            Directory.Delete(FullPath, recursive: true);
    }
}
