using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Splitshot.Host.Native;

/// <summary>
/// Silences the ALSA library's error printing for a while (opening the sound device on a machine
/// without one prints dozens of lines) and then restores the handler that was there. Where there
/// is no ALSA library this does nothing.
/// </summary>
public sealed unsafe class AlsaErrors : IDisposable
{
    private readonly delegate* unmanaged[Cdecl]<nint, int> _setHandler;
    private readonly nint _previous;

    private AlsaErrors(delegate* unmanaged[Cdecl]<nint, int> setHandler, nint previous)
    {
        _setHandler = setHandler;
        _previous = previous;
        // the handler is variadic in C; one that reads none of its arguments may be called so on every ABI
        _setHandler((nint)(delegate* unmanaged[Cdecl]<void>)&Ignore);
    }

    /// <summary>Silences ALSA until disposed; null where there is no ALSA library.</summary>
    public static AlsaErrors? Silence()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out nint alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out nint setHandler))
            return null;
        // the library's current handler lives in a variable it exports; null means its default
        nint previous = NativeLibrary.TryGetExport(alsa, "snd_lib_error", out nint variable) ? *(nint*)variable : 0;
        return new AlsaErrors((delegate* unmanaged[Cdecl]<nint, int>)setHandler, previous);
    }

    public void Dispose() => _setHandler(_previous);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore()
    {
    }
}
