using Fretlark.Desktop.Audio;
using Fretlark.Engine.Diagnostics;

namespace Fretlark.Desktop.Hosting;

/// <summary>
/// Gives the X library a folder for its compiled compose table (the dead keys' and compose key's sequences).
/// Without one it parses the table's thousands of lines twice while the window opens (once to see that an input
/// method exists, once to open it); with one it parses it once and writes it, and later starts map the file.
/// </summary>
internal static class ComposeTableCache
{
    private const string CacheVariable = "XCOMPOSECACHE";

    /// <summary>
    /// The folder to use, or null when the user chose one (the variable, or the X library's own ~/.compose-cache)
    /// or there is no home to put one in.
    /// </summary>
    public static string? FolderFor(Func<string, string?> environment, Func<string, bool> folderExists)
    {
        string? home = environment("HOME");
        if (!string.IsNullOrEmpty(environment(CacheVariable)) || string.IsNullOrEmpty(home) || folderExists(Path.Combine(home, ".compose-cache")))
        {
            return null;
        }

        string? xdg = environment("XDG_CACHE_HOME");
        string cacheHome = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache");
        return Path.Combine(cacheHome, "fretlark", "compose");
    }

    /// <summary>Sets the folder up before the window opens; without it the table is parsed as before.</summary>
    public static void Use(ILog log)
    {
        // libX11 reads no cache of its own for root; a folder would only be clutter there.
        if (!OperatingSystem.IsLinux() || Environment.IsPrivilegedProcess || FolderFor(Environment.GetEnvironmentVariable, Directory.Exists) is not { } folder)
        {
            return;
        }

        try
        {
            // The X library takes only a folder that no one else may write to.
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            NativeEnvironment.SetDefault(CacheVariable, folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"The compose table is parsed afresh each start: its cache folder {folder} could not be made ({e.Message}).");
        }
    }
}
