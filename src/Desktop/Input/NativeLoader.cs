using System.Runtime.InteropServices;

namespace Fretlark.Desktop.Input;

/// <summary>Asks the dynamic loader which file a loaded function comes from and where that file was loaded.</summary>
internal static unsafe partial class NativeLoader
{
    /// <summary>The path and load address of the library holding <paramref name="function"/>; false when the loader cannot say.</summary>
    public static bool TryLocate(nint function, out string path, out nint loadAddress)
    {
        path = string.Empty;
        loadAddress = 0;
        DlInfo info;
        if (DlAddr(function, &info) == 0 || info.FileName == 0)
        {
            return false;
        }

        path = Marshal.PtrToStringUTF8(info.FileName) ?? string.Empty;
        loadAddress = info.LoadAddress;
        return path.Length > 0 && File.Exists(path);
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int DlAddr(nint address, DlInfo* info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint LoadAddress;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
