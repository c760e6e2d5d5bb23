namespace Fretlark.Sound;

/// <summary>
/// What a string sounds at a fret, with the tuning and the capo: the one place every player of notes asks
/// (strings, strums, the editor, the tuning panel) and every namer of notes reads. A fret here counts from
/// the capo, as a chord code does; the open string (fret 0) rings from the capo.
/// </summary>
public static class SoundingPitch
{
    // The namer counts semitones from a C: the ladder's E is 4 above one, and an octave more keeps a string
    // tuned down to its limit above it too.
    private const int LADDER_START_ABOVE_C = 16;

    /// <summary>The open strings' places on the note ladder in standard tuning: E A D1 G1 B1 E2.</summary>
    public static readonly int[] StandardOpenNotes = [0, 5, 10, 15, 19, 24];

    /// <summary>Semitones above the string's standard open note, which is what its sample sounds.</summary>
    public static int Semitones(int stringNumber, int fretFromCapo) =>
        GuitarTuning.Offsets[stringNumber] + GuitarTuning.Capo + fretFromCapo;

    /// <summary>The note ladder place of what sounds; below 0 under the ladder's low E (a string tuned down).</summary>
    public static int Note(int stringNumber, int fretFromCapo) =>
        StandardOpenNotes[stringNumber] + Semitones(stringNumber, fretFromCapo);

    /// <summary>The playback rate of the string's open sample that sounds the fret.</summary>
    public static float Rate(int stringNumber, int fretFromCapo)
    {
        int semitones = Semitones(stringNumber, fretFromCapo);
        return semitones >= 0
            ? SoundScript.GetPitchOfSoundFromFret(semitones)
            : 1f / SoundScript.GetPitchOfSoundFromFret(-semitones);
    }

    /// <summary>
    /// The rate for string <paramref name="stringNumber"/> of a chord code, 0 (silent) when it is muted or its
    /// character is missing or outside the fret alphabet.
    /// </summary>
    public static float OfCode(string code, int stringNumber)
    {
        int fret = FretOf(code, stringNumber);
        return fret < 0 ? 0f : Rate(stringNumber, fret);
    }

    /// <summary>The fret of string <paramref name="stringNumber"/> in a code, -1 when muted or unreadable.</summary>
    public static int FretOf(string code, int stringNumber) =>
        stringNumber < code.Length && ChordCode.IsFretCharacter(code[stringNumber])
            ? SoundScript.decodeNumberFromString(code[stringNumber])
            : -1;

    /// <summary>A fret of the guitar itself counted from the capo: at or below the capo, the capo's own (0).</summary>
    public static int FromCapo(int guitarFret) => Math.Max(guitarFret - GuitarTuning.Capo, 0);

    /// <summary>Per string, the sounding note of a code's fret, or -1 for a muted string: what the namer reads.</summary>
    public static int[] NotesOf(IReadOnlyList<int> fretsFromCapo)
    {
        var notes = new int[SoundScript.STRING_COUNT];
        for (int s = 0; s < notes.Length; s++)
        {
            int fret = s < fretsFromCapo.Count ? fretsFromCapo[s] : -1;
            notes[s] = fret < 0 ? -1 : Note(s, fret) + LADDER_START_ABOVE_C;
        }

        return notes;
    }
}
