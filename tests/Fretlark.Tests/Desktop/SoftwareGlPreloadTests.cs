/*
 * Checks how SoftwareGlPreload works out two paths from environment variables, which it reads
 * through a function passed in, so the tests need not change the real environment. An unset or
 * empty variable gives the default, and in a colon-separated list the first folder wins.
 */
using Fretlark.Desktop.Hosting;

namespace Fretlark.Tests.Desktop;

public sealed class SoftwareGlPreloadTests
{
    [Theory]
    [InlineData(null, "/usr/share/X11/locale/compose.dir")]
    [InlineData("", "/usr/share/X11/locale/compose.dir")]
    [InlineData("/opt/x11/locale", "/opt/x11/locale/compose.dir")]
    [InlineData("/opt/x11/locale:/usr/share/X11/locale", "/opt/x11/locale/compose.dir")]
    public void TheWatchedFileIsTheComposeDirectoryOfTheFirstLocaleFolder(string? localeFolders, string expected)
    {
        Assert.Equal(expected, SoftwareGlPreload.ComposeDirectoryFile(name => name == "XLOCALEDIR" ? localeFolders : null));
    }

    [Theory]
    [InlineData(null, "/usr/lib/x86_64-linux-gnu/libGLX_mesa.so.0", "/usr/lib/x86_64-linux-gnu/dri")]
    [InlineData("", "/usr/lib64/libGLX_mesa.so.0", "/usr/lib64/dri")]
    [InlineData("/opt/mesa/dri", "/usr/lib64/libGLX_mesa.so.0", "/opt/mesa/dri")]
    [InlineData("/opt/mesa/dri:/usr/lib64/dri", "/usr/lib64/libGLX_mesa.so.0", "/opt/mesa/dri")]
    public void TheDriverIsLookedForWhereMesaLooksFirst(string? driverFolders, string glxLibrary, string expected)
    {
        // Without LIBGL_DRIVERS_PATH the folder is the dri beside the GLX library, so
        // /usr/lib64/libGLX_mesa.so.0 gives /usr/lib64/dri.
        Assert.Equal(expected, SoftwareGlPreload.DriverFolder(name => name == "LIBGL_DRIVERS_PATH" ? driverFolders : null, glxLibrary));
    }
}
