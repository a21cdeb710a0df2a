using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Splitshot.Engine.Diagnostics;

namespace Splitshot.Host.Native;

/// <summary>
/// Raylib's log (warnings and errors; raylib drops the rest before it calls back) sent to the
/// game's diagnostics instead of raylib's own printing, or held back while a caller collects it
/// (opening the sound device, whose failure the caller reports in one line of its own). Raylib
/// hands over a printf format and its argument list: the C library's vsnprintf formats them into
/// a fixed buffer, and the result reaches the diagnostics only as plain text.
/// </summary>
public static unsafe class RaylibLog
{
    private const int BufferSize = 1024;

    private static DiagnosticLog? _diagnostics;
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, nint, int> _format;

    // per thread: the sound device opens on a worker while the window opens on the main thread,
    // and what the window says must not end up in the sound device's reasons
    [ThreadStatic]
    private static List<string>? _collected;

    /// <summary>Routes raylib's log to <paramref name="diagnostics"/> from now on; <paramref name="cLibraries"/> are tried for vsnprintf, in order.</summary>
    public static void Route(DiagnosticLog diagnostics, IReadOnlyList<string> cLibraries)
    {
        _diagnostics = diagnostics;
        _format = FindFormatter(cLibraries);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Gives raylib its own printing back.</summary>
    public static void Unroute()
    {
        Raylib.SetTraceLogCallback(null);
        _diagnostics = null;
        _collected = null;
    }

    /// <summary>Holds raylib's messages on this thread back from now until <see cref="EndCollecting"/>.</summary>
    public static void BeginCollecting() => _collected = [];

    /// <summary>The messages held back since <see cref="BeginCollecting"/>, which go nowhere else.</summary>
    public static IReadOnlyList<string> EndCollecting()
    {
        List<string> collected = _collected ?? [];
        _collected = null;
        return collected;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* arguments)
    {
        try
        {
            string text = Format(format, (nint)arguments);
            if (_collected is { } collected)
                collected.Add(text);
            else if (level >= (int)TraceLogLevel.Error)
                _diagnostics?.Error($"raylib: {text}");
            else
                _diagnostics?.Warning($"raylib: {text}");
        }
        catch (Exception)
        {
            // nothing may unwind into raylib's C code; a lost log line is the lesser harm
        }
    }

    private static string Format(sbyte* format, nint arguments)
    {
        if (_format is null)
            return new string(format);
        byte* buffer = stackalloc byte[BufferSize];
        int written = _format(buffer, BufferSize, format, arguments);
        if (written < 0)
            return new string(format);
        return Marshal.PtrToStringUTF8((nint)buffer, Math.Min(written, BufferSize - 1));
    }

    // vsnprintf of the C library raylib itself uses; without one, the format is shown as it is
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, nint, int> FindFormatter(IReadOnlyList<string> cLibraries)
    {
        foreach (string library in cLibraries)
        {
            if (NativeLibrary.TryLoad(library, out nint handle) && NativeLibrary.TryGetExport(handle, "vsnprintf", out nint vsnprintf))
                return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, nint, int>)vsnprintf;
        }
        return null;
    }
}
