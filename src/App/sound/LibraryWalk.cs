namespace Fretlark.Sound;

/// <summary>
/// The pieces of a library text in order, read in place without splitting it into strings, so a reader that
/// only compares (the chord list against its rows) makes no garbage. Used with foreach.
/// </summary>
public ref struct LibraryWalk
{
    private ReadOnlySpan<char> _rest;

    public LibraryWalk(ReadOnlySpan<char> library)
    {
        _rest = library;
        Current = default;
    }

    public LibraryPiece Current { get; private set; }

    public readonly LibraryWalk GetEnumerator() => this;

    public bool MoveNext()
    {
        ReadOnlySpan<char> piece = ChordTexts.NextPart(ref _rest, '*');
        if (piece.IsEmpty)
        {
            return false;
        }

        Current = new LibraryPiece(piece);
        return true;
    }
}
