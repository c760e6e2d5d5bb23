using System.Runtime.InteropServices;

namespace Fretlark.Desktop.Hosting;

/// <summary>
/// A connection to the X server, opened before raylib's: raylib carries on after it fails to get one and
/// then crashes inside its GL set-up, so the app checks first and says what is wrong. The connection is held
/// until the window exists: an X server that resets when its last client leaves (the default under xvfb-run)
/// would otherwise reset between this check and raylib's own connection, and the window creation would meet
/// the reset.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    private const string LibX11 = "libX11.so.6";

    private IntPtr _display;

    private X11Display(IntPtr display)
    {
        _display = display;
    }

    /// <summary>A connection to the display named by $DISPLAY; null when none answers.</summary>
    public static X11Display? TryOpen()
    {
        try
        {
            IntPtr display = XOpenDisplay(null);
            return display == IntPtr.Zero ? null : new X11Display(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether the X server offers the extension <paramref name="name"/>, such as DRI3.</summary>
    public bool HasExtension(string name) =>
        _display != IntPtr.Zero && XQueryExtension(_display, name, out _, out _, out _) != 0;

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _ = XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
