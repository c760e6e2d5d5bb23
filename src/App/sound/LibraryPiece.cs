namespace Fretlark.Sound;

/// <summary>
/// One non-empty "*"-separated piece of the library text, read in place: its first two non-empty
/// ":"-separated parts are the title and the code, and the parts after them are ignored.
/// </summary>
public readonly ref struct LibraryPiece
{
    private const string NOT_AN_ENTRY = "it is not a title, a \":\" and a code";

    public LibraryPiece(ReadOnlySpan<char> text)
    {
        Text = text;
        ReadOnlySpan<char> rest = text;
        ReadOnlySpan<char> title = ChordTexts.NextPart(ref rest, ':');
        Title = title.Length > ChordTexts.SHOWN_TITLE_LENGTH ? title[..ChordTexts.SHOWN_TITLE_LENGTH] : title;
        Code = ChordTexts.NextPart(ref rest, ':');
    }

    /// <summary>The whole piece, as the log quotes it.</summary>
    public ReadOnlySpan<char> Text { get; }

    /// <summary>The title, cut to what a row can show; empty when the piece has no non-empty part.</summary>
    public ReadOnlySpan<char> Title { get; }

    /// <summary>The code, empty when the piece has fewer than two non-empty parts.</summary>
    public ReadOnlySpan<char> Code { get; }

    /// <summary>Whether the piece has a title and a code, playable or not.</summary>
    public bool IsEntry => !Code.IsEmpty;

    /// <summary>
    /// What keeps the piece out of the list, or null when it is a title with a playable code. A message is
    /// made only for a piece that has a problem.
    /// </summary>
    public string? Problem => IsEntry ? ChordCode.Problem(Code) : NOT_AN_ENTRY;

    /// <summary>The title and code as strings, for a caller that keeps them.</summary>
    public ChordEntry ToEntry() => new(Title.ToString(), Code.ToString());
}
