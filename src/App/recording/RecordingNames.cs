using System.Globalization;

namespace Fretlark.Recording;

/// <summary>A recording's path: the data folder and the local start time, with a suffix when that second is taken.</summary>
public static class RecordingNames
{
    public const string Extension = ".wav";

    /// <summary>The start time as a file name, "2024-03-07_18.05.09.wav".</summary>
    public static string FileNameFor(DateTime localStart) =>
        localStart.ToString("yyyy-MM-dd_HH.mm.ss", CultureInfo.InvariantCulture) + Extension;

    /// <summary>
    /// <paramref name="path"/> itself if it is free, otherwise the same name with "-2", "-3"… before its
    /// extension; a path is taken when a file or folder is there or the saved-files list names it.
    /// </summary>
    public static string Free(string path, IReadOnlyCollection<string> listed)
    {
        if (!Taken(path, listed))
        {
            return path;
        }

        string folder = Path.GetDirectoryName(path) ?? "";
        string stem = Path.GetFileNameWithoutExtension(path);
        string extension = Path.GetExtension(path);
        for (int n = 2; ; n++)
        {
            string candidate = Path.Combine(folder, $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}{extension}");
            if (!Taken(candidate, listed))
            {
                return candidate;
            }
        }
    }

    private static bool Taken(string path, IReadOnlyCollection<string> listed) =>
        File.Exists(path) || Directory.Exists(path) || listed.Contains(path);
}
