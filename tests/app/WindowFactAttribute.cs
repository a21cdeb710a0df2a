namespace Splitshot.App.Tests;

/// <summary>A test that needs a real window: it runs under a virtual screen, and is skipped, saying why, where there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!VirtualScreen.Available)
            Skip = $"{VirtualScreen.Server} is not installed (Debian package xvfb); the window tests need a virtual screen";
    }

    /// <summary>The test also drives the real mouse with xdotool.</summary>
    public bool UsesMouse
    {
        get => false;
        init
        {
            if (value && Skip is null && !AppProcess.XdotoolAvailable)
                Skip = $"{AppProcess.Xdotool} is not installed (Debian package xdotool); this test moves the real mouse";
        }
    }

    /// <summary>The test also reads the window's properties (xprop).</summary>
    public bool ReadsWindowProperties
    {
        get => false;
        init
        {
            if (value && Skip is null && !File.Exists(AppProcess.Xprop))
                Skip = $"{AppProcess.Xprop} is not installed (Debian package x11-utils); this test reads the window's properties";
        }
    }

    /// <summary>The test also photographs the window from outside the game (ImageMagick's import).</summary>
    public bool CapturesWindow
    {
        get => false;
        init
        {
            if (value && Skip is null && !File.Exists(AppProcess.Import))
                Skip = $"{AppProcess.Import} is not installed (Debian package imagemagick); this test photographs the window";
        }
    }
}
