namespace Splitshot.App.Tests.Difficulty;

/// <summary>A test on a full disk of its own: it mounts one, so it runs as root and is skipped, saying why, elsewhere.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (!FullDisk.CanMount)
            Skip = "mounting a small disk to fill needs root and mount(8)";
    }
}
