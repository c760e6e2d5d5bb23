/*
 * Checks the default chord library as plain text, without calling the program's own parser or
 * namer, so that a mistake there cannot hide one in the data. The file is read once and split into
 * titles and codes, which the tests share. Some tests pin the framing, the order of titles and a
 * few fixed codes. The last one works out the notes of every code and holds them against a table
 * of chord tones, along with limits on stretch and fingers.
 */
namespace Fretlark.Tests.Chords;

public sealed class DefaultLibraryTests
{
    /// <summary>
    /// A character's position is its fret: A is 10 and E is 14. IndexOf gives -1 for any other
    /// character, which Faults uses to spot bad codes.
    /// </summary>
    private const string FretDigits = "0123456789ABCDE";

    /// <summary>
    /// A name's index is its pitch class, with C as 0. The same order is the order of the roots in
    /// the file, so changing it affects both checks.
    /// </summary>
    private static readonly string[] s_roots = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    // Open strings E A D G B E as pitch classes.
    private static readonly int[] s_openStrings = [4, 9, 2, 7, 11, 4];

    // Suffix, every tone the chord may sound, and the tones that must sound (semitones above the root).
    private static readonly (string Suffix, int[] Tones, int[] Needed)[] s_types =
    [
        ("", [0, 4, 7], [0, 4]),
        ("m", [0, 3, 7], [0, 3]),
        ("dim", [0, 3, 6], [0, 3, 6]),
        ("sus4", [0, 5, 7], [0, 5]),
        ("7sus4", [0, 5, 7, 10], [0, 5, 10]),
        ("-5", [0, 4, 6], [0, 4, 6]),
        ("+5", [0, 4, 8], [0, 4, 8]),
        ("6", [0, 4, 7, 9], [0, 4, 9]),
        ("69", [0, 4, 7, 9, 2], [0, 4, 9, 2]),
        ("7", [0, 4, 7, 10], [0, 4, 10]),
        ("7-5", [0, 4, 6, 10], [0, 4, 6, 10]),
        ("7+5", [0, 4, 8, 10], [0, 4, 8, 10]),
        ("9", [0, 4, 7, 10, 2], [0, 4, 10, 2]),
        ("9-5", [0, 4, 6, 10, 2], [0, 4, 6, 10, 2]),
        ("9+5", [0, 4, 8, 10, 2], [0, 4, 8, 10, 2]),
        ("7-9", [0, 4, 7, 10, 1], [0, 4, 10, 1]),
        ("7+9", [0, 4, 7, 10, 3], [0, 4, 10, 3]),
        ("11", [0, 4, 7, 10, 2, 5], [0, 10, 5]),
        ("+11", [0, 4, 7, 10, 2, 6], [0, 4, 10, 6]),
        ("13", [0, 4, 7, 10, 2, 5, 9], [0, 4, 10, 9]),
        ("M7", [0, 4, 7, 11], [0, 4, 11]),
        ("M7-5", [0, 4, 6, 11], [0, 4, 6, 11]),
        ("M7+5", [0, 4, 8, 11], [0, 4, 8, 11]),
        ("M9", [0, 4, 7, 11, 2], [0, 4, 11, 2]),
        ("M11", [0, 4, 7, 11, 2, 5], [0, 11, 5]),
        ("M13", [0, 4, 7, 11, 2, 5, 9], [0, 4, 11, 9]),
        ("m6", [0, 3, 7, 9], [0, 3, 9]),
        ("m69", [0, 3, 7, 9, 2], [0, 3, 9, 2]),
        ("m7", [0, 3, 7, 10], [0, 3, 10]),
        ("m7-5", [0, 3, 6, 10], [0, 3, 6, 10]),
        ("m9", [0, 3, 7, 10, 2], [0, 3, 10, 2]),
        ("m11", [0, 3, 7, 10, 2, 5], [0, 10, 5]),
        ("mM7", [0, 3, 7, 11], [0, 3, 11]),
        ("mM7-5", [0, 3, 6, 11], [0, 3, 6, 11]),
        ("mM9", [0, 3, 7, 11, 2], [0, 3, 11, 2]),
        ("mM11", [0, 3, 7, 11, 2, 5], [0, 11, 5]),
        ("add9", [0, 4, 7, 2], [0, 4, 2]),
        ("madd9", [0, 3, 7, 2], [0, 3, 2]),
    ];

    /// <summary>
    /// Static fields are initialised from top to bottom, so this one has to stay above s_entries,
    /// which splits it.
    /// </summary>
    private static readonly string s_text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "chords", "default-library.txt"));

    /// <summary>
    /// The text ends in a star, and dropping empty pieces keeps that from adding an entry. A piece
    /// without a code gets an empty one, which Faults later reports as unreadable.
    /// </summary>
    private static readonly (string Title, string Code)[] s_entries = s_text
        .Split('*', StringSplitOptions.RemoveEmptyEntries)
        .Select(piece => piece.Split(':', StringSplitOptions.RemoveEmptyEntries))
        .Select(parts => (parts[0], parts.Length > 1 ? parts[1] : ""))
        .ToArray();

    [Fact]
    public void Text_IsFramedAsReadersExpect()
    {
        // The length follows from the contents: 1,800 entries with 11 characters each for variant,
        // colon, code and star make 19,800. One longer code adds 1, the roots 2,550 and the
        // suffixes 4,968. A stray line break would therefore show up here.
        Assert.Equal(27_319, s_text.Length);
        Assert.StartsWith("C(0):332010*C(1):335553*C(2):X75558*C(3):8AA988*Cm(0):XX1013*", s_text, StringComparison.Ordinal);
        Assert.EndsWith("Bmadd9(2):XXCBC9*Bmadd9(3):XECBEX*", s_text, StringComparison.Ordinal);
    }

    [Fact]
    public void Titles_ComeRootByRootTypeByTypeVariantByVariant()
    {
        string[] expected =
        [
            .. from root in s_roots
               from type in s_types
               from variant in Enumerable.Range(0, type.Suffix is "69" or "add9" ? 3 : 4)
               select $"{root}{type.Suffix}({variant})",
        ];

        // Per root, 36 types with four variants and two with three make 150, and 12 roots make
        // 1,800.
        Assert.Equal(1_800, expected.Length);
        Assert.Equal(expected, s_entries.Select(entry => entry.Title));
    }

    [Theory]
    [InlineData("C(0)", "332010")]
    [InlineData("C(1)", "335553")]
    [InlineData("C(2)", "X75558")]
    [InlineData("C(3)", "8AA988")]
    [InlineData("Cm(0)", "XX1013")]
    [InlineData("C#(0)", "143121")]
    [InlineData("D(0)", "XX0232")]
    [InlineData("D#(0)", "XX1343")]
    [InlineData("E(0)", "022100")]
    [InlineData("F(0)", "133211")]
    [InlineData("F#(0)", "244322")]
    [InlineData("G(0)", "320003")]
    [InlineData("G#(0)", "431114")]
    [InlineData("A(0)", "X02220")]
    [InlineData("A#(0)", "X13331")]
    [InlineData("A#M7(0)", "X132311")]
    [InlineData("B(0)", "224442")]
    [InlineData("Bmadd9(2)", "XXCBC9")]
    [InlineData("Bmadd9(3)", "XECBEX")]
    public void FixedEntry_HasItsCode(string title, string code)
    {
        // Single also fails when a title occurs twice.
        Assert.Equal(code, Assert.Single(s_entries, entry => entry.Title == title).Code);
    }

    [Fact]
    public void OnlyTheMajorSeventhOfASharp_HasALongerCode()
    {
        // The code is X132311. The checks below read only the first six characters, X13231, so the
        // seventh has to be pinned here.
        Assert.Equal(["A#M7(0)"], s_entries.Where(entry => entry.Code.Length != 6).Select(entry => entry.Title));
    }

    /// <summary>
    /// Other tests pick library rows by such codes, for example 332010, so each one must point to a
    /// single chord.
    /// </summary>
    [Theory]
    [InlineData("332010")]
    [InlineData("143121")]
    [InlineData("XX0232")]
    [InlineData("XX1343")]
    [InlineData("022100")]
    [InlineData("133211")]
    [InlineData("244322")]
    [InlineData("320003")]
    [InlineData("431114")]
    [InlineData("X02220")]
    [InlineData("X13331")]
    [InlineData("224442")]
    [InlineData("XECBEX")]
    public void AnchorCode_OccursOnce(string code)
    {
        int count = 0;
        // The search runs over the raw text and moves on by one character, so it also counts
        // overlapping matches and matches inside a longer code.
        for (int at = s_text.IndexOf(code, StringComparison.Ordinal); at >= 0; at = s_text.IndexOf(code, at + 1, StringComparison.Ordinal))
        {
            count++;
        }

        Assert.Equal(1, count);
    }

    [Fact]
    public void EveryEntry_IsAPlayableVoicingOfItsTitleAndClimbsAboveTheVariantBefore()
    {
        // Faults are collected and reported together, so one run lists every bad entry.
        var failures = new List<string>();
        var lowestByChord = new Dictionary<string, int>();
        foreach ((string title, string code) in s_entries)
        {
            int paren = title.IndexOf('(');
            // The first test also covers a missing bracket, where IndexOf gives -1. Once it has
            // passed, the title has at least two characters and title[^2] exists.
            if (paren < 1 || !char.IsAsciiDigit(title[^2]))
            {
                failures.Add($"{title} {code}: malformed title");
                continue;
            }

            string chord = title[..paren];
            int variant = title[chord.Length + 1] - '0';
            int lowest = LowestFretted(code);
            // Each variant must start higher up the neck than the one before: the four C shapes
            // have lowest frets 1, 3, 5 and 8. Variant 0 has nothing to climb above.
            if (variant > 0 && lowestByChord.TryGetValue(chord, out int below) && lowest <= below)
            {
                failures.Add($"{title} {code}: lowest fret {lowest} does not climb above {below}");
            }

            lowestByChord[chord] = lowest;
            failures.AddRange(Faults(chord, code).Select(fault => $"{title} {code}: {fault}"));
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    private static IEnumerable<string> Faults(string chord, string code)
    {
        int?[] frets = [.. code.Take(6).Select(c => c == 'X' ? (int?)null : FretDigits.IndexOf(c))];
        // A muted string is null, and comparing null with 0 gives false, so only unreadable
        // characters count as faults here.
        if (frets.Length < 6 || frets.Any(fret => fret < 0))
        {
            yield return "unreadable fret";
            yield break;
        }

        // "C#m7" begins with both C and C#; taking the longest match keeps the sharp from ending
        // up in the suffix. With no match MaxBy gives null, which is reported below.
        string? root = s_roots.Where(name => chord.StartsWith(name, StringComparison.Ordinal)).MaxBy(name => name.Length);
        (string Suffix, int[] Tones, int[] Needed)[] types = [.. s_types.Where(type => type.Suffix == chord[(root?.Length ?? 0)..])];
        if (root is null || types.Length != 1)
        {
            yield return "unknown chord";
            yield break;
        }

        int rootPitch = Array.IndexOf(s_roots, root);
        (string _, int[] tones, int[] needed) = types[0];
        // The remainder of a negative number is negative in C#, and 2 - 11 can occur, so 120, a
        // multiple of 12, is added first. For D, XX0232 gives 0, 7, 12 and 4, which reduce to the
        // set 0, 7, 4.
        HashSet<int> sounding = [.. frets.Select((fret, s) => (fret, s)).Where(x => x.fret is not null).Select(x => (s_openStrings[x.s] + x.fret!.Value - rootPitch + 120) % 12)];

        foreach (int stray in sounding.Except(tones))
        {
            yield return $"sounds {stray} semitones above the root, not a chord tone";
        }

        // The needed tones can be fewer than the allowed ones: a plain major chord may leave out
        // its fifth, but not its root or third.
        foreach (int missing in needed.Except(sounding))
        {
            yield return $"lacks the tone {missing} semitones above the root";
        }

        if (frets.Count(fret => fret is not null) < 3)
        {
            yield return "fewer than three strings sound";
        }

        int[] fretted = [.. frets.Where(fret => fret > 0).Select(fret => fret!.Value)];
        // With open strings alone there is no stretch or finger to check, and Min would throw on
        // the empty array.
        if (fretted.Length == 0)
        {
            yield break;
        }

        // A difference of 3 covers four frets: X75558 runs from 5 to 8 and passes.
        if (fretted.Max() - fretted.Min() > 3)
        {
            yield return "fretted notes span more than four frets";
        }

        if (Fingers(frets, fretted.Min()) > 4)
        {
            yield return "needs more than four fingers";
        }
    }

    /// <summary>
    /// Counts one finger for each fretted string, but a barre at the lowest fret counts once. It
    /// needs that fret on two or more strings and no open string between them, since the finger
    /// would stop it. 133211 has six fretted strings, three of them at fret 1: 6 - (3 - 1) = 4.
    /// </summary>
    private static int Fingers(int?[] frets, int barreFret)
    {
        int first = Array.IndexOf(frets, barreFret);
        int last = Array.LastIndexOf(frets, barreFret);
        bool barre = first != last && !frets[first..last].Contains(0);
        int atBarre = frets.Count(fret => fret == barreFret);
        return frets.Count(fret => fret > 0) - (barre ? atBarre - 1 : 0);
    }

    private static int LowestFretted(string code)
    {
        int[] fretted = [.. code.Take(6).Where(c => c is not ('X' or '0')).Select(c => FretDigits.IndexOf(c))];
        // A shape with nothing fretted counts as 0, because Min fails on an empty array.
        return fretted.Length == 0 ? 0 : fretted.Min();
    }
}
