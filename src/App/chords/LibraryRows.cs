using Fretlark.Sound;

namespace Fretlark.Chords;

/// <summary>
/// The playable entries of a library text, kept as places in the text. A title, a code or a frets text becomes
/// a string the first time a row shows it and is kept while its entry reads the same, so reading a library of
/// any length makes no garbage and scrolling back over rows already seen makes none either.
/// </summary>
internal sealed class LibraryRows
{
    private string _library = "";
    private Place[] _places = [];
    private string?[] _titles = [];
    private string?[] _codes = [];
    private string?[] _frets = [];

    public int Count { get; private set; }

    /// <summary>Reads <paramref name="library"/> in place; false when a piece had a problem and was left out.</summary>
    public bool Read(string library)
    {
        ReadOnlySpan<char> text = library;
        bool whole = true;
        int count = 0;
        foreach (LibraryPiece piece in ChordTexts.WalkLibrary(library))
        {
            if (piece.Problem is not null)
            {
                whole = false;
                continue;
            }

            if (count == _places.Length)
            {
                Grow();
            }

            text.Overlaps(piece.Title, out int titleStart);
            text.Overlaps(piece.Code, out int codeStart);
            _places[count] = new Place(titleStart, piece.Title.Length, codeStart, piece.Code.Length);
            if (_titles[count] is { } title && !piece.Title.SequenceEqual(title))
            {
                _titles[count] = null;
            }

            if (_codes[count] is { } code && !piece.Code.SequenceEqual(code))
            {
                _codes[count] = null;
                _frets[count] = null;
            }

            count++;
        }

        if (count < Count)
        {
            Array.Clear(_titles, count, Count - count);
            Array.Clear(_codes, count, Count - count);
            Array.Clear(_frets, count, Count - count);
        }

        _library = library;
        Count = count;
        return whole;
    }

    public string Title(int entry) => _titles[entry] ??= TitleSpan(entry).ToString();

    public string Code(int entry) => _codes[entry] ??= CodeSpan(entry).ToString();

    /// <summary>The frets as the list shows them beside the title ("x-3-2-0-1-0").</summary>
    public string Frets(int entry) => _frets[entry] ??= ChordCodeText.Frets(Code(entry));

    /// <summary>The first entry with the code <paramref name="code"/>, or -1.</summary>
    public int IndexOf(ReadOnlySpan<char> code)
    {
        for (int i = 0; i < Count; i++)
        {
            if (CodeSpan(i).SequenceEqual(code))
            {
                return i;
            }
        }

        return -1;
    }

    private ReadOnlySpan<char> TitleSpan(int entry) => _library.AsSpan(_places[entry].TitleStart, _places[entry].TitleLength);

    private ReadOnlySpan<char> CodeSpan(int entry) => _library.AsSpan(_places[entry].CodeStart, _places[entry].CodeLength);

    private void Grow()
    {
        int size = Math.Max(256, _places.Length * 2);
        Array.Resize(ref _places, size);
        Array.Resize(ref _titles, size);
        Array.Resize(ref _codes, size);
        Array.Resize(ref _frets, size);
    }

    private readonly record struct Place(int TitleStart, int TitleLength, int CodeStart, int CodeLength);
}
