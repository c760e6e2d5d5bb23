namespace Fretlark.Engine.Services;

/// <summary>Where the app keeps its settings, log and recordings.</summary>
public static class AppDataFolder
{
    /// <summary>
    /// The override if given, else $XDG_DATA_HOME/fretlark, else ~/.local/share/fretlark
    /// (the platform's local application data folder outside Linux).
    /// </summary>
    public static string Resolve(string? overrideDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }

        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = environment("XDG_DATA_HOME");
            string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(baseDir, "fretlark");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Fretlark");
    }
}
