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
    /// extension; a path is taken when a file or folder is there, the saved-files list names it, or its MIDI file's name is in use.
    /// </summary>
    public static string Free(string path, IReadOnlyCollection<string> listed)
    {
        if (IsFreeForATake(path, listed))
        {
            return path;
        }

        string folder = Path.GetDirectoryName(path) ?? "";
        string stem = Path.GetFileNameWithoutExtension(path);
        string extension = Path.GetExtension(path);
        for (int n = 2; ; n++)
        {
            string candidate = Path.Combine(folder, $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}{extension}");
            if (IsFreeForATake(candidate, listed))
            {
                return candidate;
            }
        }
    }

    /// <summary>
    /// A name the user typed for a recording, with ".wav" added when it does not end so: every recording is a
    /// WAV file, and one without the ending is no longer known as sound by other programs.
    /// </summary>
    public static string WithExtension(string typed) =>
        typed.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? typed : typed + Extension;

    /// <summary>Whether a file or folder is at <paramref name="path"/> or the saved-files list names it.</summary>
    public static bool IsTaken(string path, IReadOnlyCollection<string> listed) =>
        File.Exists(path) || Directory.Exists(path) || listed.Contains(path);

    // A take's MIDI file goes beside it under the same name, so a file there takes the name too.
    private static bool IsFreeForATake(string path, IReadOnlyCollection<string> listed) =>
        !IsTaken(path, listed) && !File.Exists(TakeFiles.MidiPath(path));
}
