namespace Fretlark.Recording;

/// <summary>Whether a typed name may become a recording's new file name, and if not, why.</summary>
public static class RenameCheck
{
    /// <summary>
    /// Null when <paramref name="typed"/>, with its ".wav" ending, can name a file in <paramref name="folder"/>
    /// that no file, folder or entry of <paramref name="listed"/> has; otherwise what to tell the user.
    /// </summary>
    public static string? Refusal(string typed, string folder, IReadOnlyCollection<string> listed)
    {
        if (string.IsNullOrWhiteSpace(typed))
        {
            return "Type a name for the recording.";
        }

        if (typed.IndexOfAny(['/', '\\', SavedFiles.Separator]) >= 0)
        {
            return "A name cannot hold \"/\", \"\\\" or \";\".";
        }

        if (typed is "." or "..")
        {
            return "A name cannot be \".\" or \"..\".";
        }

        if (typed.StartsWith('.'))
        {
            return "A name cannot start with \".\": the file would be hidden.";
        }

        string name = RecordingNames.WithExtension(typed);
        return RecordingNames.IsTaken(Path.Combine(folder, name), listed)
            ? $"There is already a file named {name}. Choose another name."
            : null;
    }
}
