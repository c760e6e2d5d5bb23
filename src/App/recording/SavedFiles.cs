using Fretlark.Engine.Services;

namespace Fretlark.Recording;

/// <summary>The saved-files list: the settings text "savedFiles", each recording's full path followed by ";", oldest first.</summary>
public static class SavedFiles
{
    public const string Key = "savedFiles";

    public const char Separator = ';';

    /// <summary>The listed paths in stored order, empty entries left out.</summary>
    public static string[] Read(SettingsStore settings) =>
        settings.GetString(Key).Split(Separator, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Whether <paramref name="entry"/> names an existing regular file directly in <paramref name="dataFolder"/>:
    /// only such an entry is played, repaired, renamed or deleted on disk. Any other (a path split at a ";" of
    /// the folder's own path, a file gone, a FIFO) is shown as missing.
    /// </summary>
    public static bool NamesKeptFile(string entry, string dataFolder) =>
        Path.IsPathFullyQualified(entry)
        && Path.GetDirectoryName(Path.GetFullPath(entry)) == Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder))
        && FileChecks.IsRegularFile(entry);

    /// <summary>Adds <paramref name="path"/> at the end.</summary>
    public static void Append(SettingsStore settings, string path) =>
        settings.SetString(Key, settings.GetString(Key) + path + Separator);

    /// <summary>Takes every entry that is exactly <paramref name="path"/> out of the list.</summary>
    public static void Remove(SettingsStore settings, string path) =>
        Write(settings, Read(settings).Where(p => p != path));

    /// <summary>Renames every entry that is exactly <paramref name="oldPath"/>, in place.</summary>
    public static void Replace(SettingsStore settings, string oldPath, string newPath) =>
        Write(settings, Read(settings).Select(p => p == oldPath ? newPath : p));

    // Whole entries are compared: a plain text replacement would also change a longer path that holds this one.
    private static void Write(SettingsStore settings, IEnumerable<string> paths) =>
        settings.SetString(Key, string.Concat(paths.Select(p => p + Separator)));
}
