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
