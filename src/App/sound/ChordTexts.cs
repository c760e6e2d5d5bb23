namespace Fretlark.Sound;

/// <summary>Reading the two chord text formats.</summary>
public static class ChordTexts
{
    /// <summary>
    /// The library text: entries "title:code" ended by "*". Empty pieces are dropped at both splits, and
    /// pieces after the code are ignored; an entry without a code is skipped.
    /// </summary>
    public static List<ChordEntry> SplitLibrary(string library)
    {
        var entries = new List<ChordEntry>();
        foreach (string piece in library.Split('*', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = piece.Split(':', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 2)
            {
                entries.Add(new ChordEntry(parts[0], parts[1]));
            }
        }

        return entries;
    }

    /// <summary>
    /// The chord set text: five "title:code" slots separated by ";". Empty pieces are kept, so a slot keeps
    /// its place; a slot without a ":" has an empty code.
    /// </summary>
    public static ChordEntry[] SplitSet(string set)
    {
        string[] slots = set.Split(';');
        var result = new ChordEntry[Math.Min(5, slots.Length)];
        for (int i = 0; i < result.Length; i++)
        {
            string[] parts = slots[i].Split(':');
            result[i] = new ChordEntry(parts[0], parts.Length > 1 ? parts[1] : "");
        }

        return result;
    }
}
