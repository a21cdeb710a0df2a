namespace Splitshot.Engine.Tests.Persistence;

// A test that needs file permissions to bite: they do not on Windows (no Unix modes) or for a
// privileged user, who reads and writes whatever the modes say.
public sealed class UnixPermissionsFactAttribute : FactAttribute
{
    public UnixPermissionsFactAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "Unix file modes do not apply on Windows";
        else if (Environment.IsPrivilegedProcess)
            Skip = "file modes do not restrict a privileged user";
    }
}
