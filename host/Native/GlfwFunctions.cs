using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Splitshot.Host.Native;

/// <summary>
/// The few functions of the window library inside raylib's native library that the input needs
/// (the current window and the setters of its mouse callbacks) and, where it has them, the
/// monitors' work areas that the window is fitted into. Raylib links the window library in
/// statically; where it exports these they are taken from the exports, and on Linux, where it does
/// not, from the library's full symbol table, placed by the load address of an exported function
/// and accepted only if a second exported function lands where the table says too.
/// </summary>
public sealed unsafe class GlfwFunctions
{
    private const string GetCurrentContextName = "glfwGetCurrentContext";
    private const string SetMouseButtonCallbackName = "glfwSetMouseButtonCallback";
    private const string SetCursorPosCallbackName = "glfwSetCursorPosCallback";
    private const string GetMonitorsName = "glfwGetMonitors";
    private const string GetMonitorWorkareaName = "glfwGetMonitorWorkarea";

    // two exported functions far apart in the library: both must match the symbol table
    private static readonly string[] Anchors = ["InitWindow", "SetTraceLogCallback"];

    private GlfwFunctions(nint getCurrentContext, nint setMouseButtonCallback, nint setCursorPosCallback, nint getMonitors, nint getMonitorWorkarea)
    {
        GetCurrentContext = (delegate* unmanaged[Cdecl]<nint>)getCurrentContext;
        SetMouseButtonCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setMouseButtonCallback;
        SetCursorPosCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setCursorPosCallback;
        if (getMonitors != 0 && getMonitorWorkarea != 0)
        {
            GetMonitors = (delegate* unmanaged[Cdecl]<int*, nint*>)getMonitors;
            GetMonitorWorkarea = (delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)getMonitorWorkarea;
        }
    }

    public delegate* unmanaged[Cdecl]<nint> GetCurrentContext { get; }

    /// <summary>(window, callback) → the callback it replaces.</summary>
    public delegate* unmanaged[Cdecl]<nint, nint, nint> SetMouseButtonCallback { get; }

    /// <summary>(window, callback) → the callback it replaces.</summary>
    public delegate* unmanaged[Cdecl]<nint, nint, nint> SetCursorPosCallback { get; }

    /// <summary>(count) → the monitors, the primary first; null where the library lacks it.</summary>
    public delegate* unmanaged[Cdecl]<int*, nint*> GetMonitors { get; }

    /// <summary>(monitor, x, y, width, height): the monitor's area without the desktop's panels; null where the library lacks it.</summary>
    public delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void> GetMonitorWorkarea { get; }

    /// <summary>The functions, or null (with the reason) where this build of raylib does not show them.</summary>
    public static GlfwFunctions? Find(out string? problem)
    {
        problem = null;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library))
        {
            problem = "raylib's native library could not be opened by name";
            return null;
        }
        if (NativeLibrary.TryGetExport(library, GetCurrentContextName, out nint current)
            && NativeLibrary.TryGetExport(library, SetMouseButtonCallbackName, out nint button)
            && NativeLibrary.TryGetExport(library, SetCursorPosCallbackName, out nint cursor))
        {
            NativeLibrary.TryGetExport(library, GetMonitorsName, out nint monitors);
            NativeLibrary.TryGetExport(library, GetMonitorWorkareaName, out nint workarea);
            return new GlfwFunctions(current, button, cursor, monitors, workarea);
        }
        if (!OperatingSystem.IsLinux())
        {
            problem = "raylib's native library does not export the window library's callbacks";
            return null;
        }
        return FromSymbolTable(library, out problem);
    }

    private static GlfwFunctions? FromSymbolTable(nint library, out string? problem)
    {
        problem = null;
        if (!NativeLibrary.TryGetExport(library, Anchors[0], out nint anchor) || !NativeLibrary.TryGetExport(library, Anchors[1], out nint second))
        {
            problem = "raylib's native library lacks its own window functions";
            return null;
        }
        if (LoadedFile.PathOf(anchor) is not string path)
        {
            problem = "the file of raylib's native library could not be found";
            return null;
        }
        string[] names = [GetCurrentContextName, SetMouseButtonCallbackName, SetCursorPosCallbackName, .. Anchors];
        Dictionary<string, ulong> symbols = ElfSymbols.Find(path, [.. names, GetMonitorsName, GetMonitorWorkareaName]);
        if (!names.All(symbols.ContainsKey))
        {
            problem = $"{path} has no symbol table with the window library's functions";
            return null;
        }
        nint loadBase = anchor - (nint)symbols[Anchors[0]];
        if (loadBase + (nint)symbols[Anchors[1]] != second)
        {
            problem = $"the symbol table of {path} does not match the library in memory";
            return null;
        }
        return new GlfwFunctions(
            loadBase + (nint)symbols[GetCurrentContextName],
            loadBase + (nint)symbols[SetMouseButtonCallbackName],
            loadBase + (nint)symbols[SetCursorPosCallbackName],
            symbols.TryGetValue(GetMonitorsName, out ulong monitors) ? loadBase + (nint)monitors : 0,
            symbols.TryGetValue(GetMonitorWorkareaName, out ulong workarea) ? loadBase + (nint)workarea : 0);
    }
}
