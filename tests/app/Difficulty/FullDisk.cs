using System.Diagnostics;

namespace Splitshot.App.Tests.Difficulty;

/// <summary>
/// A small disk of its own (a tmpfs mounted on a folder), which a test fills to the last byte: the
/// disk a write fails on with "no space left". Needs root; <see cref="FullDiskFactAttribute"/>
/// skips the test elsewhere.
/// </summary>
public sealed class FullDisk : IDisposable
{
    private FullDisk(string folder) => Folder = folder;

    public string Folder { get; }

    public static bool CanMount => Environment.UserName == "root" && File.Exists("/usr/bin/mount") && File.Exists("/usr/bin/umount");

    public static FullDisk Mount(string folder)
    {
        Directory.CreateDirectory(folder);
        Run("/usr/bin/mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", folder);
        return new FullDisk(folder);
    }

    /// <summary>Takes every byte left: the files already there stay as they are, a new file can be made but not written.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Path.Combine(Folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true)
                filler.Write(block);
        }
        catch (IOException)
        {
        }
        // the last part of a block, byte by byte
        try
        {
            while (true)
                filler.WriteByte(0);
        }
        catch (IOException)
        {
        }
    }

    public void Dispose() => Run("/usr/bin/umount", "-l", Folder);

    private static void Run(string command, params string[] args)
    {
        using Process process = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardError = true })!;
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{command} {string.Join(' ', args)}: {errors}");
    }
}
