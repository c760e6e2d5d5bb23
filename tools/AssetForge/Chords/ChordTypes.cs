namespace Fretlark.AssetForge.Chords;

/// <summary>The chord qualities of the library, in library order.</summary>
internal static class ChordTypes
{
    private const int Fifth = 7;

    /// <summary>All qualities, in the order a root lists them.</summary>
    public static IReadOnlyList<ChordType> All { get; } =
    [
        Plain("", 0, 4, 7),
        Plain("m", 0, 3, 7),
        Plain("dim", 0, 3, 6),
        Plain("sus4", 0, 5, 7),
        Plain("7sus4", 0, 5, 7, 10),
        Plain("-5", 0, 4, 6),
        Plain("+5", 0, 4, 8),
        Plain("6", 0, 4, 7, 9),
        Plain("69", 0, 4, 7, 9, 2) with { Variants = 3 },
        Plain("7", 0, 4, 7, 10),
        Plain("7-5", 0, 4, 6, 10),
        Plain("7+5", 0, 4, 8, 10),
        Plain("9", 0, 4, 7, 10, 2),
        Plain("9-5", 0, 4, 6, 10, 2),
        Plain("9+5", 0, 4, 8, 10, 2),
        Plain("7-9", 0, 4, 7, 10, 1),
        Plain("7+9", 0, 4, 7, 10, 3),
        Eleventh("11", third: 4, seventh: 10),
        SharpEleventh(),
        Thirteenth("13", seventh: 10),
        Plain("M7", 0, 4, 7, 11),
        Plain("M7-5", 0, 4, 6, 11),
        Plain("M7+5", 0, 4, 8, 11),
        Plain("M9", 0, 4, 7, 11, 2),
        Eleventh("M11", third: 4, seventh: 11),
        Thirteenth("M13", seventh: 11),
        Plain("m6", 0, 3, 7, 9),
        Plain("m69", 0, 3, 7, 9, 2),
        Plain("m7", 0, 3, 7, 10),
        Plain("m7-5", 0, 3, 6, 10),
        Plain("m9", 0, 3, 7, 10, 2),
        Eleventh("m11", third: 3, seventh: 10),
        Plain("mM7", 0, 3, 7, 11),
        Plain("mM7-5", 0, 3, 6, 11),
        Plain("mM9", 0, 3, 7, 11, 2),
        Eleventh("mM11", third: 3, seventh: 11),
        Plain("add9", 0, 4, 7, 2) with { Variants = 3 },
        Plain("madd9", 0, 3, 7, 2),
    ];

    // Every named tone must sound; only the plain fifth may go.
    private static ChordType Plain(string suffix, params int[] tones)
    {
        int all = PitchSet.Of(tones);
        int fifth = all & PitchSet.Of([Fifth]);
        return new ChordType(suffix, all, all & ~fifth, fifth, Unwelcome: 0, Variants: 4);
    }

    // Root, seventh and eleventh carry the sound; fifth and ninth may go. A major third rubs against
    // the eleventh and is better left out; a minor eleventh without its minor third is just the major one.
    private static ChordType Eleventh(string suffix, int third, int seventh)
    {
        int[] needed = third == 3 ? [0, 3, seventh, 5] : [0, seventh, 5];
        int clash = third == 4 ? PitchSet.Of([4]) : 0;
        return new(suffix, PitchSet.Of([0, third, Fifth, seventh, 2, 5]), PitchSet.Of(needed), PitchSet.Of([Fifth, 2]), clash, Variants: 4);
    }

    // The name asks for the raised eleventh over a dominant seventh; the ninth and the fifth may go.
    private static ChordType SharpEleventh() =>
        new("+11", PitchSet.Of([0, 4, Fifth, 10, 2, 6]), PitchSet.Of([0, 4, 10, 6]), PitchSet.Of([Fifth, 2]), Unwelcome: 0, Variants: 4);

    // The eleventh rubs against the major third, so voicings that drop it are preferred.
    private static ChordType Thirteenth(string suffix, int seventh) =>
        new(suffix, PitchSet.Of([0, 4, Fifth, seventh, 2, 5, 9]), PitchSet.Of([0, 4, seventh, 9]), PitchSet.Of([2]), PitchSet.Of([5]), Variants: 4);
}
