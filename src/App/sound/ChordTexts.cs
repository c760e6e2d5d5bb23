using System.Runtime.CompilerServices;
using Fretlark.Engine.Diagnostics;

namespace Fretlark.Sound;

/// <summary>Reading the two chord text formats.</summary>
public static class ChordTexts
{
    /// <summary>The title and code of a chord set slot that holds no chord.</summary>
    public const string EMPTY_TITLE = " ";
    public const string EMPTY_CODE = "000000";

    /// <summary>A chord set slot that holds no chord.</summary>
    public static readonly ChordEntry EmptySlot = new(EMPTY_TITLE, EMPTY_CODE);

    /// <summary>
    /// The longest title a list row shows, at the smallest size it draws text; a longer stored title is read
    /// cut to this, so one huge title cannot slow every frame. The stored text stays as it is.
    /// </summary>
    public const int SHOWN_TITLE_LENGTH = 64;

    /// <summary>Skipped pieces a log line names before it only counts the rest.</summary>
    public const int REPORTED_PIECES = 20;

    /// <summary>Slots in a chord set.</summary>
    public const int SET_SLOTS = 5;

    // A text is reported once to each log (each run), however often it is read.
    private static readonly ConditionalWeakTable<ILog, HashSet<string>> s_reported = new();

    /// <summary>
    /// The library text: entries "title:code" ended by "*". Empty pieces are dropped at both splits, and
    /// pieces after the code are ignored; an entry without a code is skipped.
    /// </summary>
    public static List<ChordEntry> SplitLibrary(string library)
    {
        var entries = new List<ChordEntry>();
        foreach (LibraryPiece piece in WalkLibrary(library))
        {
            if (piece.IsEntry)
            {
                entries.Add(piece.ToEntry());
            }
        }

        return entries;
    }

    /// <summary>
    /// The library entries that can be played and shown: those with a title and a valid code
    /// (<see cref="ChordCode.Problem"/>). The pieces left out are logged once, each with what was wrong.
    /// </summary>
    public static List<ChordEntry> ReadLibrary(string library, ILog log)
    {
        var entries = new List<ChordEntry>();
        bool skipped = false;
        foreach (LibraryPiece piece in WalkLibrary(library))
        {
            if (piece.Problem is null)
            {
                entries.Add(piece.ToEntry());
            }
            else
            {
                skipped = true;
            }
        }

        if (skipped)
        {
            ReportSkippedPieces(library, log);
        }

        return entries;
    }

    /// <summary>
    /// The library text's pieces read in place, as <see cref="SplitLibrary"/> splits them; a piece is an entry
    /// of <see cref="ReadLibrary"/> when its <see cref="LibraryPiece.Problem"/> is null.
    /// </summary>
    public static LibraryWalk WalkLibrary(string library) => new(library);

    /// <summary>
    /// Logs, once for each text and log, the pieces of <paramref name="library"/> that
    /// <see cref="ReadLibrary"/> leaves out and why; a reader of <see cref="WalkLibrary"/> calls it when it
    /// met a piece with a problem.
    /// </summary>
    public static void ReportSkippedPieces(string library, ILog log)
    {
        var skipped = new List<string>();
        foreach (LibraryPiece piece in WalkLibrary(library))
        {
            if (piece.Problem is { } problem)
            {
                ReadOnlySpan<char> quoted = piece.Text.Length > SHOWN_TITLE_LENGTH ? piece.Text[..SHOWN_TITLE_LENGTH] : piece.Text;
                skipped.Add($"\"{quoted}{(quoted.Length < piece.Text.Length ? "..." : "")}\" ({problem})");
            }
        }

        ReportOnce(log, library, skipped, "chord library entries", "they are left out of the list");
    }

    /// <summary>
    /// The chord set text: five "title:code" slots separated by ";". Empty pieces are kept, so a slot keeps
    /// its place; a slot without a ":" has an empty code.
    /// </summary>
    public static ChordEntry[] SplitSet(string set)
    {
        string[] slots = set.Split(';');
        var result = new ChordEntry[Math.Min(SET_SLOTS, slots.Length)];
        for (int i = 0; i < result.Length; i++)
        {
            string[] parts = slots[i].Split(':');
            result[i] = new ChordEntry(parts[0], parts.Length > 1 ? parts[1] : "");
        }

        return result;
    }

    /// <summary>
    /// Always five slots, read as <see cref="SplitSet"/> does; a slot that is missing, has no ":" or holds
    /// an invalid code becomes <see cref="EmptySlot"/>, and those slots are logged once with what was wrong.
    /// When not one slot can be read and <paramref name="whenNoneReads"/> is given, that set is read instead.
    /// </summary>
    public static ChordEntry[] ReadSet(string set, ILog log, string? whenNoneReads = null)
    {
        ChordEntry[] split = SplitSet(set);
        string[] pieces = set.Split(';');
        var slots = new ChordEntry[SET_SLOTS];
        var skipped = new List<string>();
        for (int i = 0; i < SET_SLOTS; i++)
        {
            string? problem = i >= split.Length ? "it is missing"
                : !pieces[i].Contains(':') ? $"\"{pieces[i]}\" has no \":\" between title and code"
                : ChordCode.Problem(split[i].Code);
            slots[i] = problem is null ? split[i] : EmptySlot;
            if (problem is not null)
            {
                skipped.Add($"slot {i + 1} ({problem})");
            }
        }

        if (skipped.Count == SET_SLOTS && whenNoneReads is not null)
        {
            ReportOnce(log, set, skipped, "chord set slots, all of them", "the default set is used instead");
            return ReadSet(whenNoneReads, log);
        }

        ReportOnce(log, set, skipped, "chord set slots", "they are shown empty");
        return slots;
    }

    /// <summary>
    /// The first non-empty part of <paramref name="rest"/> before a <paramref name="separator"/>, or empty when
    /// none is left; <paramref name="rest"/> moves past it.
    /// </summary>
    internal static ReadOnlySpan<char> NextPart(scoped ref ReadOnlySpan<char> rest, char separator)
    {
        while (!rest.IsEmpty)
        {
            int end = rest.IndexOf(separator);
            ReadOnlySpan<char> part = end < 0 ? rest : rest[..end];
            rest = end < 0 ? ReadOnlySpan<char>.Empty : rest[(end + 1)..];
            if (!part.IsEmpty)
            {
                return part;
            }
        }

        return ReadOnlySpan<char>.Empty;
    }

    private static void ReportOnce(ILog log, string text, List<string> skipped, string what, string outcome)
    {
        if (skipped.Count == 0 || !s_reported.GetOrCreateValue(log).Add(text))
        {
            return;
        }

        string more = skipped.Count > REPORTED_PIECES ? $", and {skipped.Count - REPORTED_PIECES} more" : "";
        log.Warning($"Skipped {skipped.Count} stored {what} that cannot be played; {outcome}: {string.Join(", ", skipped.Take(REPORTED_PIECES))}{more}.");
    }
}
