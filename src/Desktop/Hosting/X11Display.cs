using System.Runtime.InteropServices;

namespace Fretlark.Desktop.Hosting;

/// <summary>
/// Asks the X server for a connection before raylib does: raylib carries on after it fails to get one and
/// then crashes inside its GL set-up, so the app checks first and says what is wrong.
/// </summary>
internal static partial class X11Display
{
    private const string LibX11 = "libX11.so.6";

    /// <summary>Whether the display named by $DISPLAY accepts a connection.</summary>
    public static bool IsReachable()
    {
        try
        {
            IntPtr display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);
}
