using Raylib_cs;
using Splitshot.Host.Platform;

namespace Splitshot.Host;

/// <summary>
/// The game's icon on its window, for the title bar, the task bar and the window list (on X11 the
/// window's _NET_WM_ICON): the sizes of assets/icons, built into this library so that any assets
/// folder (--assets) gets the same icon. Windows would show a generic one on the window otherwise
/// (Explorer shows the executable's own); macOS takes the application's and ignores this.
/// </summary>
public static class WindowIcon
{
    private static readonly int[] Sizes = [16, 32, 48, 64, 128];

    /// <summary>The icon's pictures, decoded on any thread (the window's opens meanwhile), for <see cref="Set"/>.</summary>
    public static Image[] Decode()
    {
        var images = new Image[Sizes.Length];
        int count = 0;
        foreach (int size in Sizes)
        {
            using Stream? stream = typeof(WindowIcon).Assembly.GetManifestResourceStream($"splitshot-{size}.png");
            if (stream is null)
                continue;
            using var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            Image image = Raylib.LoadImageFromMemory(".png", bytes.ToArray());
            if (Raylib.IsImageValid(image))
                images[count++] = image;
        }
        return images[..count];
    }

    /// <summary>Gives the open window the pictures <see cref="Decode"/> made, and frees them.</summary>
    [MainThread]
    public static unsafe void Set(Image[] images)
    {
        if (images.Length == 0)
            return;
        fixed (Image* first = images)
            Raylib.SetWindowIcons(first, images.Length);
        foreach (Image image in images)
            Raylib.UnloadImage(image);
    }
}
