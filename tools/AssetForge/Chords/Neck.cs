namespace Fretlark.AssetForge.Chords;

/// <summary>The standard-tuned six-string neck the chord codes are written for.</summary>
internal static class Neck
{
    /// <summary>Number of strings; string 0 is the low E.</summary>
    public const int StringCount = 6;

    /// <summary>Highest fret a code can name.</summary>
    public const int MaxFret = 14;

    /// <summary>Fret value of a string that does not sound.</summary>
    public const int Muted = -1;

    private const string FretDigits = "0123456789ABCDE";

    // E2 A2 D3 G3 B3 E4 as MIDI notes.
    private static readonly int[] s_openNotes = [40, 45, 50, 55, 59, 64];

    /// <summary>MIDI note of a string played at a fret.</summary>
    public static int Note(int stringIndex, int fret) => s_openNotes[stringIndex] + fret;

    /// <summary>The code character for a fret, 'X' for a muted string.</summary>
    public static char FretChar(int fret) => fret == Muted ? 'X' : FretDigits[fret];

    /// <summary>The fret a code character names.</summary>
    public static int ParseFret(char c)
    {
        if (c == 'X')
        {
            return Muted;
        }

        int fret = FretDigits.IndexOf(c);
        if (fret < 0)
        {
            throw new FormatException($"'{c}' is not a fret.");
        }

        return fret;
    }
}
