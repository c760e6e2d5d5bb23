/*
 * Pins down how chord text is read: fret characters to frets and pitches, frets to note names, and
 * library and set texts to chord entries. The sound tests call the static methods of SoundScript
 * directly. The library tests check SplitLibrary, WalkLibrary and ReadLibrary against one another
 * and against a plain string split that serves as the reference. RepeatedProduct supplies the
 * expected pitches.
 */
using Fretlark.Engine.Diagnostics;
using Fretlark.Sound;

namespace Fretlark.Tests.Sound;

public sealed class ChordCodeTests
{
    /// <summary>
    /// Characters up to ':' count from '0' and letters from 'A' as 10, with no upper limit, so 'a'
    /// gives 42. 'X' is the exception with -1. '/' comes to -1 by counting alone and is muted as
    /// well, while a space gives -16 and is not.
    /// </summary>
    [Theory]
    [InlineData('X', -1, true)]
    [InlineData('0', 0, false)]
    [InlineData('3', 3, false)]
    [InlineData('A', 10, false)]
    [InlineData('E', 14, false)]
    [InlineData('N', 23, false)]
    [InlineData('/', -1, true)]
    [InlineData(' ', -16, false)]
    [InlineData(':', 10, false)]
    [InlineData('a', 42, false)]
    [InlineData('x', 65, false)]
    public void TheFretAlphabetDecodesToFretsAndPitches(char code, int fret, bool muted)
    {
        Assert.Equal(fret, SoundScript.decodeNumberFromString(code));
        // A negative fret that is not muted sounds like the open string, hence the floor of 0, for
        // which the product is 1.
        Assert.Equal(muted ? 0f : RepeatedProduct(Math.Max(fret, 0)), SoundScript.decodePitchFromString(code));
    }

    [Fact]
    public void PitchIsTheSinglePrecisionRatioMultipliedFretTimes()
    {
        // The ratio is a rounded one, so twelve frets end slightly short of the octave, at
        // 1.9998066 and not 2.
        Assert.Equal(1.4982226f, SoundScript.GetPitchOfSoundFromFret(7), 6);
        Assert.Equal(1.9998066f, SoundScript.GetPitchOfSoundFromFret(12), 6);
        Assert.NotEqual(2f, SoundScript.GetPitchOfSoundFromFret(12));
        Assert.Equal(1f, SoundScript.GetPitchOfSoundFromFret(0));
        Assert.Equal(1f, SoundScript.GetPitchOfSoundFromFret(-3));

        // Lower-case x is not the muted mark: 65 frets up.
        Assert.Equal(RepeatedProduct(65), SoundScript.decodePitchFromString('x'));
        Assert.True(SoundScript.decodePitchFromString('x') > 40);
    }

    /// <summary>
    /// The octave number goes up between B and C, the lowest octave has no number, and the sharp
    /// sign follows the number. From "E", 71 steps are five octaves to E5 and eleven more to "D6#".
    /// A base name that is not on the ladder gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("E", 0, "E")]
    [InlineData("B1", 1, "C2")]
    [InlineData("E", 12, "E1")]
    [InlineData("G1", 4, "B1")]
    [InlineData("E2", 14, "F3#")]
    [InlineData("E", 71, "D6#")]
    [InlineData("H", 3, "")]
    [InlineData("e", 0, "")]
    public void NoteNamesComeFromTheLadder(string baseMusic, int count, string expected) =>
        Assert.Equal(expected, SoundScript.getMusicCode(baseMusic, count));

    [Fact]
    public void TheDefaultLibrarySplitsIntoItsEntries()
    {
        List<ChordEntry> entries = ChordTexts.SplitLibrary(DefaultChordLibrary.Text);

        Assert.Equal(1800, entries.Count);
        Assert.Equal(new ChordEntry("C(0)", "332010"), entries[0]);
        // B's major chord has four variants; the minor chord's first follows them.
        int b = entries.IndexOf(new ChordEntry("B(0)", "224442"));
        // IndexOf gives -1 for a missing entry; the four titles would then be taken from the start
        // of the list and the comparison would fail.
        Assert.Equal(new[] { "B(1)", "B(2)", "B(3)", "Bm(0)" }, entries.Skip(b + 1).Take(4).Select(e => e.Title));
        Assert.Equal(new ChordEntry("Bmadd9(3)", "XECBEX"), entries[^1]);
        // A code may have seven characters, and Single also demands that the title occurs once.
        Assert.Equal("X132311", entries.Single(e => e.Title == "A#M7(0)").Code);
    }

    /// <summary>
    /// In the first row "B(1)" has no code and is dropped, and "extra" is a third part and is
    /// ignored, which leaves two entries. The second row keeps the code "x": splitting does not
    /// judge whether a code can be played.
    /// </summary>
    [Theory]
    [InlineData("A(0):X02220*B(1)*C(2):332010:extra**", 2)]
    [InlineData("A(0):X02220*B(1):x", 2)]
    [InlineData("::*:C(0):332010*", 1)]
    public void LibraryReadingDropsEmptyPiecesAndIgnoresExtras(string text, int count)
    {
        List<ChordEntry> entries = ChordTexts.SplitLibrary(text);
        Assert.Equal(count, entries.Count);
        Assert.All(entries, e => Assert.True(e.Code.Length > 0 && e.Title.Length > 0));
    }

    [Theory]
    [InlineData("")]
    [InlineData("***")]
    [InlineData("A(0):X02220")]
    [InlineData("A(0):X02220*B(1)*C(2):332010:extra**")]
    [InlineData("::*:C(0):332010*D::XX0232:*:*E:")]
    [InlineData(" : *A: X0222*B :022100 *C(0)::332010")]
    [InlineData("**Bad:zz*Short:X0221*Long:X1323110*Low:x02220*F:133211*")]
    public void TheWalkReadsEachPieceAsSplittingTheTextWould(string text)
    {
        // Splitting at "*" and then ":", dropping empty parts, is the library's reading rule.
        var expected = text.Split('*', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => (Piece: p, Parts: p.Split(':', StringSplitOptions.RemoveEmptyEntries)))
            .Select(p => (p.Piece, Title: p.Parts.ElementAtOrDefault(0) ?? "", Code: p.Parts.Length >= 2 ? p.Parts[1] : ""))
            .ToList();
        var walked = new List<(string Piece, string Title, string Code)>();
        var problems = new List<string?>();
        foreach (LibraryPiece piece in ChordTexts.WalkLibrary(text))
        {
            // The parts are turned into strings so that they can be compared with the reference by
            // value.
            walked.Add((piece.Text.ToString(), piece.Title.ToString(), piece.Code.ToString()));
            problems.Add(piece.Problem);
        }

        Assert.Equal(expected, walked);
        // A piece without a code has its own message; every other piece must report just what
        // ChordCode.Problem says of its code.
        Assert.Equal(expected.Select(e => e.Code.Length == 0 ? "it is not a title, a \":\" and a code" : ChordCode.Problem(e.Code)), problems);
        Assert.Equal(expected.Where(e => e.Code.Length > 0).Select(e => new ChordEntry(e.Title, e.Code)), ChordTexts.SplitLibrary(text));
        // ReadLibrary also leaves out pieces whose code has a problem. In the last row "Bad",
        // "Short" and "Low" go, while "Long" with its seven characters and "F" stay.
        Assert.Equal(
            expected.Where(e => e.Code.Length > 0 && ChordCode.Problem(e.Code) is null).Select(e => new ChordEntry(e.Title, e.Code)),
            ChordTexts.ReadLibrary(text, new MemoryLog()));
    }

    [Theory]
    [InlineData("X32010", null)]
    [InlineData("X1323110", null)]
    [InlineData("X0221", "the code \"X0221\" has only 5 characters, one for each of 6 strings needed")]
    [InlineData("x02220", "the code \"x02220\" holds \"x\", which is not a fret (0-9, A-N or X)")]
    [InlineData("02220O", "the code \"02220O\" holds \"O\", which is not a fret (0-9, A-N or X)")]
    public void ACodeReadInPlaceHasTheSameProblemAsTheString(string code, string? problem)
    {
        Assert.Equal(problem, ChordCode.Problem(code));
        // The brackets lie just outside the span. Reading past its end would find "]" as the sixth
        // character of "X0221" and change the message.
        Assert.Equal(problem, ChordCode.Problem(("[" + code + "]").AsSpan(1, code.Length)));
    }

    [Fact]
    public void TheDefaultChordSetSplitsIntoFiveSlots()
    {
        ChordEntry[] slots = ChordTexts.SplitSet("F:133211;Am:002210;Em:022000;C:332010;G:320003");
        Assert.Equal(
            new[] { new ChordEntry("F", "133211"), new("Am", "002210"), new("Em", "022000"), new("C", "332010"), new("G", "320003") },
            slots);

        // Empty pieces keep their slot.
        Assert.Equal(new ChordEntry("", ""), ChordTexts.SplitSet("F:133211;;Em:022000;C:332010;G:320003")[1]);
    }

    /// <summary>
    /// Multiplies step by step in single precision because rounding at each step is part of the
    /// expected value; a power function could differ in the last digits. Zero or a negative count
    /// gives 1.
    /// </summary>
    private static float RepeatedProduct(int n)
    {
        float p = 1f;
        for (int i = 0; i < n; i++)
        {
            p *= 1.0594546f;
        }

        return p;
    }
}
