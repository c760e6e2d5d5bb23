namespace Fretlark.Recording;

/// <summary>Whether a typed name may become a recording's new file name, and if not, why.</summary>
public static class RenameCheck
{
    // The embedding, override and isolate controls (U+202A–U+202E, U+2066–U+2069).
    private static readonly System.Buffers.SearchValues<char> s_directionMarks =
        System.Buffers.SearchValues.Create("\u202A\u202B\u202C\u202D\u202E\u2066\u2067\u2068\u2069");

    /// <summary>
    /// Null when <paramref name="typed"/>, with its ".wav" ending, can name a file in <paramref name="folder"/>
    /// that no file, folder or entry of <paramref name="listed"/> has; otherwise the screen text that tells the
    /// user why, and the file name it names.
    /// </summary>
    public static (string Entry, string Name)? Refusal(string typed, string folder, IReadOnlyCollection<string> listed)
    {
        if (string.IsNullOrWhiteSpace(typed))
        {
            return ("rec_refuse_empty", typed);
        }

        if (typed.IndexOfAny(['/', '\\', SavedFiles.Separator]) >= 0)
        {
            return ("rec_refuse_separator", typed);
        }

        // Shown reversed, they can disguise a name's ending ("song\u202Evaw.exe").
        if (typed.AsSpan().IndexOfAny(s_directionMarks) >= 0)
        {
            return ("rec_refuse_bidi", typed);
        }

        if (typed is "." or "..")
        {
            return ("rec_refuse_dots", typed);
        }

        if (typed.StartsWith('.'))
        {
            return ("rec_refuse_hidden", typed);
        }

        string name = RecordingNames.WithExtension(typed);
        return RecordingNames.IsTaken(Path.Combine(folder, name), listed)
            ? ("rec_refuse_taken", name)
            : null;
    }
}
