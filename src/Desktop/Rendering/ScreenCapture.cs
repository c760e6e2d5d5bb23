using Fretlark.Engine.Diagnostics;

using Raylib_cs;

namespace Fretlark.Desktop.Rendering;

/// <summary>Saves the frame being drawn as a PNG file.</summary>
internal static class ScreenCapture
{
    /// <summary>
    /// Reads the back buffer before it is presented (afterwards its content is undefined) and writes it to
    /// <paramref name="path"/>; false, with the reason logged, when that fails.
    /// </summary>
    public static bool Save(string path, ILog log)
    {
        string fullPath = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot not saved: cannot make the folder for {fullPath}: {e.Message}");
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, fullPath))
            {
                log.Error($"Screenshot not saved: writing {fullPath} failed. Check that the folder is writable.");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        log.Info($"Screenshot saved to {fullPath}");
        return true;
    }
}
