using System.Runtime.InteropServices;

namespace Splitshot.Host.Native;

/// <summary>
/// glFlush from the platform's GL library: hands what has been drawn so far to the driver without
/// waiting for it. A software rasteriser then starts on it in its own threads while the frame goes
/// on being built. Where the library or the function cannot be found, flushing does nothing: the
/// frame is only handed over at the swap, as before.
/// </summary>
public static unsafe class GlFlush
{
    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0"];

    private static readonly delegate* unmanaged<void> Function = Find();

    public static void Now()
    {
        if (Function != null)
            Function();
    }

    private static delegate* unmanaged<void> Find()
    {
        foreach (string name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out nint library) && NativeLibrary.TryGetExport(library, "glFlush", out nint flush))
                return (delegate* unmanaged<void>)flush;
        }
        return null;
    }
}
