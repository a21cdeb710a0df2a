namespace Splitshot.Host.Tests;

/// <summary>A test that needs a real window: it runs under a virtual screen, and is skipped, saying why, where there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!AppProcess.XvfbAvailable)
            Skip = $"{AppProcess.XvfbRun} is not installed (Debian package xvfb); the window tests need a virtual screen";
    }
}
