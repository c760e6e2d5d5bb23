using System.Numerics;

namespace Fretlark.Chords;

/// <summary>
/// Names the chord that six strings sound, in the chord library's vocabulary: root, type, and a slash bass
/// when the lowest note is not the root ("C/E"). Works from the sounding notes alone.
/// </summary>
public static class ChordNamer
{
    /// <summary>The answer when the notes make no chord.</summary>
    public const string NoChord = "—";

    private const int Fifth = 7;

    // A usual omission (the fifth of a seventh chord, the third of an eleventh) costs little; naming from a
    // bass that is not the root costs more than two of them, so "C11" beats "A#add9/C" for C D F A#.
    private const int Usual = 3;
    private const int SlashBass = 10;

    // Leaving the fifth out of a sixth chord leaves an inverted triad, which is the better name ("Am/C").
    private const int Rare = 12;

    private static readonly string[] s_roots = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    // The open strings E A D G B E in semitones above the C below the low E.
    private static readonly int[] s_openNotes = [4, 9, 14, 19, 23, 28];

    // In the library's order, which also settles ties: the plainer reading comes first.
    private static readonly ChordNamerType[] s_types =
    [
        Type("", [0, 4, 7]),
        Type("m", [0, 3, 7]),
        Altered("dim", [0, 3, 6]),
        Type("sus4", [0, 5, 7]),

        // Not in the library, but what players call xx0230 and x02200; a sus2 is a sus4 a fourth lower, and the
        // bass settles which ("Dsus2" over a D, not "Asus4/D"); with neither root in the bass, sus4 comes first.
        Type("sus2", [0, 2, 7]),
        Type("7sus4", [0, 5, 7, 10]),
        Altered("-5", [0, 4, 6]),
        Altered("+5", [0, 4, 8]),
        Type("6", [0, 4, 7, 9], Rare),
        Type("69", [0, 4, 7, 9, 2]),
        Type("7", [0, 4, 7, 10]),
        Altered("7-5", [0, 4, 6, 10]),
        Altered("7+5", [0, 4, 8, 10]),
        Type("9", [0, 4, 7, 10, 2]),
        Altered("9-5", [0, 4, 6, 10, 2]),
        Altered("9+5", [0, 4, 8, 10, 2]),
        Type("7-9", [0, 4, 7, 10, 1]),
        Type("7+9", [0, 4, 7, 10, 3]),
        Extended("11", [0, 4, 7, 10, 2, 5], [4, Fifth, 2]),
        Extended("+11", [0, 4, 7, 10, 2, 6], [Fifth, 2]),
        Extended("13", [0, 4, 7, 10, 2, 5, 9], [Fifth, 2, 5]),
        Type("M7", [0, 4, 7, 11]),
        Altered("M7-5", [0, 4, 6, 11]),
        Altered("M7+5", [0, 4, 8, 11]),
        Type("M9", [0, 4, 7, 11, 2]),
        Extended("M11", [0, 4, 7, 11, 2, 5], [4, Fifth, 2]),
        Extended("M13", [0, 4, 7, 11, 2, 5, 9], [Fifth, 2, 5]),
        Type("m6", [0, 3, 7, 9], Rare),
        Type("m69", [0, 3, 7, 9, 2]),
        Type("m7", [0, 3, 7, 10]),
        Altered("m7-5", [0, 3, 6, 10]),
        Type("m9", [0, 3, 7, 10, 2]),
        Extended("m11", [0, 3, 7, 10, 2, 5], [Fifth, 2]),
        Type("mM7", [0, 3, 7, 11]),
        Altered("mM7-5", [0, 3, 6, 11]),
        Type("mM9", [0, 3, 7, 11, 2]),
        Extended("mM11", [0, 3, 7, 11, 2, 5], [Fifth, 2]),
        Type("add9", [0, 4, 7, 2]),
        Type("madd9", [0, 3, 7, 2]),
    ];

    private static readonly ChordNamerType[] s_power = [Altered("5", [0, Fifth])];

    /// <summary>
    /// The name of the chord that the statuses sound: per string, low E first, a fret (0 open) or a negative
    /// number for a muted string. <see cref="NoChord"/> when nothing sounds or the notes fit no chord type.
    /// </summary>
    public static string Name(IReadOnlyList<int> statuses)
    {
        var notes = new int[Math.Min(statuses.Count, s_openNotes.Length)];
        for (int i = 0; i < notes.Length; i++)
        {
            notes[i] = statuses[i] < 0 ? -1 : s_openNotes[i] + statuses[i];
        }

        return NameOfNotes(notes);
    }

    /// <summary>
    /// The name of the chord that sounding notes make: per string, semitones above a C (any octave), or a
    /// negative number for a muted string. Whatever the tuning and capo, this is what the strings sound.
    /// </summary>
    public static string NameOfNotes(IReadOnlyList<int> notes)
    {
        int pitchClasses = 0;
        int bass = int.MaxValue;
        for (int i = 0; i < notes.Count; i++)
        {
            int note = notes[i];
            if (note < 0)
            {
                continue;
            }

            pitchClasses |= 1 << (note % 12);
            bass = Math.Min(bass, note);
        }

        // Two notes are a chord only as root and fifth; one note is none.
        int count = BitOperations.PopCount((uint)pitchClasses);
        if (count < 2)
        {
            return NoChord;
        }

        ChordNamerType[] types = count == 2 ? s_power : s_types;
        int bassClass = bass % 12;
        int bestCost = int.MaxValue;
        int bestRoot = 0;
        string bestSuffix = "";
        for (int root = 0; root < 12; root++)
        {
            if ((pitchClasses & (1 << root)) == 0)
            {
                continue;
            }

            int intervals = Transpose(pitchClasses, -root);
            foreach (ChordNamerType type in types)
            {
                int missing = type.Tones & ~intervals;
                if ((intervals & ~type.Tones) != 0 || (missing & ~type.Omittable) != 0)
                {
                    continue;
                }

                int cost = (BitOperations.PopCount((uint)missing) * type.OmitCost) + (root == bassClass ? 0 : SlashBass);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestRoot = root;
                    bestSuffix = type.Suffix;
                }
            }
        }

        if (bestCost == int.MaxValue)
        {
            return NoChord;
        }

        string name = s_roots[bestRoot] + bestSuffix;
        return bestRoot == bassClass ? name : name + "/" + s_roots[bassClass];
    }

    private static ChordNamerType Type(string suffix, int[] tones, int fifthCost = Usual) =>
        new(suffix, Mask(tones), Mask([Fifth]), fifthCost);

    private static ChordNamerType Altered(string suffix, int[] tones) => new(suffix, Mask(tones), 0, 0);

    private static ChordNamerType Extended(string suffix, int[] tones, int[] omittable) =>
        new(suffix, Mask(tones), Mask(omittable), Usual);

    private static int Mask(int[] intervals)
    {
        int mask = 0;
        foreach (int interval in intervals)
        {
            mask |= 1 << (interval % 12);
        }

        return mask;
    }

    private static int Transpose(int mask, int shift)
    {
        int s = ((shift % 12) + 12) % 12;
        return ((mask << s) | (mask >> (12 - s))) & 0xFFF;
    }
}
