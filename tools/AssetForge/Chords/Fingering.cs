namespace Fretlark.AssetForge.Chords;

/// <summary>One fret (or mute) per string, with the facts the voicing choice keeps asking for.</summary>
internal sealed class Fingering
{
    private readonly int[] _frets;

    /// <summary>Creates a fingering from frets, string 0 first.</summary>
    public Fingering(ReadOnlySpan<int> frets)
    {
        if (frets.Length != Neck.StringCount)
        {
            throw new ArgumentException($"A fingering has {Neck.StringCount} strings.", nameof(frets));
        }

        _frets = frets.ToArray();
        Span<char> code = stackalloc char[Neck.StringCount];
        int bass = int.MaxValue;
        for (int s = 0; s < Neck.StringCount; s++)
        {
            int fret = _frets[s];
            code[s] = Neck.FretChar(fret);
            if (fret == Neck.Muted)
            {
                continue;
            }

            int note = Neck.Note(s, fret);
            PitchClasses |= 1 << (note % 12);
            bass = Math.Min(bass, note);
            if (fret > 0)
            {
                LowestFret = LowestFret == 0 ? fret : Math.Min(LowestFret, fret);
            }
        }

        Code = new string(code);
        BassPitchClass = bass == int.MaxValue ? -1 : bass % 12;
    }

    /// <summary>The six-character code.</summary>
    public string Code { get; }

    /// <summary>The frets, string 0 first; <see cref="Neck.Muted"/> for a muted string.</summary>
    public ReadOnlySpan<int> Frets => _frets;

    /// <summary>Lowest fretted fret, 0 when nothing is fretted.</summary>
    public int LowestFret { get; }

    /// <summary>Bit n set when pitch class n (C = 0) sounds.</summary>
    public int PitchClasses { get; }

    /// <summary>Pitch class of the lowest sounding note, -1 when nothing sounds.</summary>
    public int BassPitchClass { get; }

    /// <summary>Reads the first six characters of a code.</summary>
    public static Fingering Parse(string code)
    {
        if (code.Length < Neck.StringCount)
        {
            throw new FormatException($"'{code}' is shorter than {Neck.StringCount} strings.");
        }

        Span<int> frets = stackalloc int[Neck.StringCount];
        for (int s = 0; s < Neck.StringCount; s++)
        {
            frets[s] = Neck.ParseFret(code[s]);
        }

        return new Fingering(frets);
    }
}
