namespace Fretlark.Sound;

// Chord codes: six characters, one fret per string from the lowest, and the pitch arithmetic on them.
public sealed partial class SoundScript
{
    /// <summary>The pitch factor of one fret, in single precision (deliberately not 2^(1/12)).</summary>
    public const float SEMITONE_RATIO = 1.0594546f;

    /// <summary>The 72 note names a semitone apart, from the low E string's open note.</summary>
    public const string NOTE_LADDER =
        "E:F:F#:G:G#:A:A#:B:C1:C1#:D1:D1#:E1:F1:F1#:G1:G1#:A1:A1#:B1:C2:C2#:D2:D2#:E2:F2:F2#:G2:G2#:A2:A2#:B2:" +
        "C3:C3#:D3:D3#:E3:F3:F3#:G3:G3#:A3:A3#:B3:C4:C4#:D4:D4#:E4:F4:F4#:G4:G4#:A4:A4#:B4:C5:C5#:D5:D5#:E5:F5:" +
        "F5#:G5:G5#:A5:A5#:B5:C6:C6#:D6:D6#";

    private static readonly string[] s_ladder = NOTE_LADDER.Split(':', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The chord code the strings play in chord mode.</summary>
    public static string strSelectedChordValue = "000000";

    /// <summary>The chord library text: "title:code*" entries.</summary>
    /// <remarks>Empty only when the shipped library is missing; start-up then reports that clearly.</remarks>
    public static string chords_library = DefaultChordLibrary.TryLoad() ?? "";

    /// <summary>The fret of one chord-code character; "X" is -1 (muted).</summary>
    public static int decodeNumberFromString(char code)
    {
        return code == 'X' ? -1 : FretOf(code);
    }

    /// <summary>The pitch factor of one chord-code character; 0 for a muted string.</summary>
    public static float decodePitchFromString(char code)
    {
        if (code == 'X')
        {
            return 0f;
        }

        int fret = FretOf(code);
        if (fret == -1)
        {
            return 0f;
        }

        return fret <= 0 ? 1f : GetPitchOfSoundFromFret(fret);
    }

    /// <summary>Digits count from "0", letters from "A" = 10; other characters fall where the arithmetic puts them.</summary>
    private static int FretOf(char code) => code < 65 ? code - 48 : code - 55;

    /// <summary>The ratio multiplied <paramref name="pitchCount"/> times from 1, each product rounded to single precision.</summary>
    public static float GetPitchOfSoundFromFret(int pitchCount)
    {
        float pitch = 1f;
        for (int i = 0; i < pitchCount; i++)
        {
            pitch *= SEMITONE_RATIO;
        }

        return pitch;
    }

    /// <summary>The note <paramref name="count"/> semitones above <paramref name="baseMusic"/>; empty when the name is not on the ladder.</summary>
    public static string getMusicCode(string baseMusic, int count)
    {
        int p = Array.IndexOf(s_ladder, baseMusic);
        if (p < 0)
        {
            return "";
        }

        int target = p + count;
        return target >= 0 && target < s_ladder.Length ? s_ladder[target] : "";
    }
}
