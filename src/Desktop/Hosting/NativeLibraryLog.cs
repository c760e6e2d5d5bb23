using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

using Fretlark.Engine.Diagnostics;

using Raylib_cs;

namespace Fretlark.Desktop.Hosting;

/// <summary>
/// What raylib and the ALSA library would print to standard error (forty lines and more when there is no sound
/// server) goes to the app's log at debug level instead: the app says in its own words what failed and what to do.
/// </summary>
internal sealed unsafe class NativeLibraryLog : IDisposable
{
    private static ILog? s_log;

    private NativeLibraryLog()
    {
    }

    /// <summary>Routes both libraries' messages to <paramref name="log"/> until disposed.</summary>
    public static NativeLibraryLog RouteTo(ILog log)
    {
        s_log = log;
        Raylib.SetTraceLogCallback(&OnRaylibMessage);
        if (NativeLibrary.TryLoad("libasound.so.2", out nint alsa)
            && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out nint setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&OnAlsaMessage);
        }

        return new NativeLibraryLog();
    }

    public void Dispose() => s_log = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibMessage(int level, sbyte* text, sbyte* args)
    {
        // Nothing may leave a callback from native code.
        try
        {
            s_log?.Debug("raylib: " + Logging.GetLogMessage((nint)text, (nint)args));
        }
        catch (Exception)
        {
        }
    }

    // ALSA's handler is variadic; the values after the format are not read, so the format is logged as it stands.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaMessage(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            s_log?.Debug($"ALSA: {Marshal.PtrToStringUTF8((nint)function)} ({Marshal.PtrToStringUTF8((nint)file)}:{line}): {Marshal.PtrToStringUTF8((nint)format)} (error {error})");
        }
        catch (Exception)
        {
        }
    }
}
