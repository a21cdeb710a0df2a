using System.Runtime.InteropServices;

namespace Splitshot.Host.Native;

/// <summary>Which file a loaded native function comes from, asked of the C library's dynamic loader (Linux).</summary>
public static unsafe class LoadedFile
{
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    /// <summary>The path of the library holding <paramref name="address"/>, or null.</summary>
    public static string? PathOf(nint address)
    {
        if (!NativeLibrary.TryLoad("libc.so.6", out nint libc) || !NativeLibrary.TryGetExport(libc, "dladdr", out nint dladdr))
            return null;
        DlInfo info;
        if (((delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdr)(address, &info) == 0 || info.FileName == 0)
            return null;
        return Marshal.PtrToStringUTF8(info.FileName);
    }
}
