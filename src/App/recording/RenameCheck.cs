namespace Fretlark.Recording;

/// <summary>Whether a typed name may become a recording's new file name, and if not, why.</summary>
public static class RenameCheck
{
    /// <summary>Null when <paramref name="typed"/> can name the file in <paramref name="folder"/>; otherwise what to tell the user.</summary>
    public static string? Refusal(string typed, string folder)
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

        string path = Path.Combine(folder, typed);
        return File.Exists(path) || Directory.Exists(path)
            ? $"There is already a file named {typed}. Choose another name."
            : null;
    }
}
