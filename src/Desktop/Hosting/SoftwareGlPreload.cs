using System.Runtime.InteropServices;
using System.Text;

using Fretlark.Engine.Diagnostics;

namespace Fretlark.Desktop.Hosting;

/// <summary>
/// Loads Mesa's software GL driver (GLVND's GLX, Mesa's, then swrast_dri.so with LLVM: some 30 ms of the dynamic
/// loader) on a worker while the window opens, in the time libX11 spends parsing the compose table, instead of
/// after that on the main thread. The loader lets one thread load at a time, so the load starts only once GLFW has
/// loaded its own libraries: libX11 opening the locale folder's compose.dir, watched with inotify, says so. Only
/// for a display with neither DRI3 nor DRI2, where Mesa draws in software; the same libraries load as without it.
/// </summary>
internal sealed unsafe partial class SoftwareGlPreload : IDisposable
{
    private const string LibC = "libc.so.6";
    private const string Driver = "swrast_dri.so";
    private const int RtldLazy = 0x1;
    private const int RtldNow = 0x2;
    private const int RtldGlobal = 0x100;
    private const int RtldDiLinkMap = 2;
    private const int InCloexec = 0x80000;
    private const uint InOpen = 0x20;
    private const int Interrupted = 4;

    private readonly Lock _gate = new();
    private readonly int _watcher;
    private readonly int _watch;
    private readonly CLibrary _c;
    private readonly ILog _log;
    private bool _woken;
    private bool _cancelled;

    private SoftwareGlPreload(int watcher, int watch, CLibrary c, ILog log)
    {
        _watcher = watcher;
        _watch = watch;
        _c = c;
        _log = log;
    }

    /// <summary>
    /// The file libX11 opens first when GLFW's input method reads the compose table: compose.dir in the locale
    /// folder (the first of $XLOCALEDIR, else libX11's own).
    /// </summary>
    public static string ComposeDirectoryFile(Func<string, string?> environment) =>
        Path.Combine(environment("XLOCALEDIR") is { Length: > 0 } folders ? folders.Split(':')[0] : "/usr/share/X11/locale", "compose.dir");

    /// <summary>
    /// Where Mesa looks for its driver: the first folder of $LIBGL_DRIVERS_PATH, else the dri folder beside its
    /// GLX library at <paramref name="glxLibraryPath"/>.
    /// </summary>
    public static string DriverFolder(Func<string, string?> environment, string glxLibraryPath) =>
        environment("LIBGL_DRIVERS_PATH") is { Length: > 0 } folders
            ? folders.Split(':')[0]
            : Path.Combine(Path.GetDirectoryName(glxLibraryPath) ?? "/", "dri");

    /// <summary>
    /// Starts watching for the compose table's reading, on the thread about to open the window, when
    /// <paramref name="display"/> lacks both DRI3 and DRI2; null when there is nothing to load ahead or no way
    /// to watch. Disposed once the window is open.
    /// </summary>
    public static SoftwareGlPreload? Arm(X11Display display, ILog log)
    {
        if (!OperatingSystem.IsLinux() || display.HasExtension("DRI3") || display.HasExtension("DRI2"))
        {
            return null;
        }

        try
        {
            // The worker's calls are found here: finding one there would wait on the loader's lock, the thing it waits to take.
            nint library = NativeLibrary.Load(LibC);
            var c = new CLibrary(
                (delegate* unmanaged<int, byte*, nint, nint>)NativeLibrary.GetExport(library, "read"),
                (delegate* unmanaged<int, int>)NativeLibrary.GetExport(library, "close"),
                (delegate* unmanaged<byte*, int, nint>)NativeLibrary.GetExport(library, "dlopen"),
                (delegate* unmanaged<nint, int, LinkMap**, int>)NativeLibrary.GetExport(library, "dlinfo"));
            int watcher = InotifyInit(InCloexec);
            if (watcher < 0)
            {
                return null;
            }

            int watch = InotifyAddWatch(watcher, ComposeDirectoryFile(Environment.GetEnvironmentVariable), InOpen);
            if (watch < 0)
            {
                _ = c.Close(watcher);
                return null;
            }

            var preload = new SoftwareGlPreload(watcher, watch, c, log);
            new Thread(preload.LoadOnceTheTableIsRead) { IsBackground = true, Name = "GL driver preload" }.Start();
            return preload;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without inotify, or with dlopen in libdl: the driver loads as the window opens.
            return null;
        }
    }

    /// <summary>Stops watching; a load under way finishes on its own, and the window's opening takes it.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_cancelled)
            {
                return;
            }

            _cancelled = true;

            // Removing the watch wakes the worker with an event of its own; until it wakes, it keeps the descriptor open.
            if (!_woken)
            {
                _ = InotifyRmWatch(_watcher, _watch);
            }
        }
    }

    private void LoadOnceTheTableIsRead()
    {
        byte* events = stackalloc byte[1024];
        nint read;
        do
        {
            read = _c.Read(_watcher, events, 1024);
        }
        while (read < 0 && Marshal.GetLastSystemError() == Interrupted);

        bool cancelled;
        lock (_gate)
        {
            _woken = true;
            cancelled = _cancelled;
        }

        if (!cancelled)
        {
            Load();
        }

        // Closing a watcher waits for the kernel to let go of its watches (tens of ms under load): after the load.
        _ = _c.Close(_watcher);
    }

    private void Load()
    {
        // GLVND's dispatcher as GLFW opens it, its vendor library as GLVND does, the driver as Mesa's loader does.
        _ = Open("libGLX.so.0", RtldLazy);
        nint glx = Open("libGLX_mesa.so.0", RtldLazy);
        LinkMap* map;
        if (glx == 0 || _c.DlInfo(glx, RtldDiLinkMap, &map) != 0 || map->Name == null)
        {
            return;
        }

        string driver = Path.Combine(DriverFolder(Environment.GetEnvironmentVariable, Marshal.PtrToStringUTF8((nint)map->Name) ?? ""), Driver);
        if (File.Exists(driver) && Open(driver, RtldNow | RtldGlobal) != 0)
        {
            _log.Debug($"Mesa's software GL driver {driver} was loaded while the window opened.");
        }

        // The GL library the window's show calls into (glFinish) before its first frame is swapped in.
        _ = Open("libGL.so.1", RtldLazy);
    }

    private nint Open(string library, int flags)
    {
        byte[] name = Encoding.UTF8.GetBytes(library + "\0");
        fixed (byte* path = name)
        {
            return _c.DlOpen(path, flags);
        }
    }

    // The C library's calls the worker makes.
    private readonly struct CLibrary(
        delegate* unmanaged<int, byte*, nint, nint> read,
        delegate* unmanaged<int, int> close,
        delegate* unmanaged<byte*, int, nint> dlOpen,
        delegate* unmanaged<nint, int, LinkMap**, int> dlInfo)
    {
        public nint Read(int descriptor, byte* buffer, nint count) => read(descriptor, buffer, count);

        public int Close(int descriptor) => close(descriptor);

        public nint DlOpen(byte* path, int flags) => dlOpen(path, flags);

        public int DlInfo(nint handle, int request, LinkMap** map) => dlInfo(handle, request, map);
    }

    // The head of glibc's struct link_map.
    [StructLayout(LayoutKind.Sequential)]
    private struct LinkMap
    {
        public nint Address;
        public byte* Name;
    }

    [LibraryImport(LibC, EntryPoint = "inotify_init1")]
    private static partial int InotifyInit(int flags);

    [LibraryImport(LibC, EntryPoint = "inotify_add_watch", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int InotifyAddWatch(int watcher, string path, uint mask);

    [LibraryImport(LibC, EntryPoint = "inotify_rm_watch")]
    private static partial int InotifyRmWatch(int watcher, int watch);
}
