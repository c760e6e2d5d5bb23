using System.Text.RegularExpressions;
using Fretlark.Chords;
using Fretlark.Sound;

namespace Fretlark.Tests.Chords;

public sealed partial class ChordNamerTests
{
    // Default entries the namer names otherwise: each answer sounds exactly the entry's notes.
    private static readonly Dictionary<string, (string Answer, string Reason)> s_knownDifferences = new()
    {
        // Without its fifth a 7+11 is the same notes as a 7-5 or 9-5 (F# and Gb are one key); the plainer name wins.
        ["C+11(1)"] = ("C9-5", SharpEleven),
        ["C+11(3)"] = ("C7-5", SharpEleven),
        ["C#+11(1)"] = ("C#9-5", SharpEleven),
        ["C#+11(3)"] = ("C#7-5", SharpEleven),
        ["D+11(1)"] = ("D9-5", SharpEleven),
        ["D+11(3)"] = ("D7-5", SharpEleven),
        ["D#+11(0)"] = ("D#7-5", SharpEleven),
        ["D#+11(2)"] = ("D#9-5", SharpEleven),
        ["E+11(2)"] = ("E9-5", SharpEleven),
        ["F+11(2)"] = ("F9-5", SharpEleven),
        ["F#+11(0)"] = ("F#9-5", SharpEleven),
        ["F#+11(3)"] = ("F#9-5", SharpEleven),
        ["G+11(1)"] = ("G9-5", SharpEleven),
        ["G#+11(0)"] = ("G#9-5", SharpEleven),
        ["G#+11(2)"] = ("G#7-5", SharpEleven),
        ["A+11(1)"] = ("A9-5", SharpEleven),
        ["A#+11(1)"] = ("A#9-5", SharpEleven),
        ["A#+11(2)"] = ("A#9-5", SharpEleven),
        ["B+11(0)"] = ("B7-5", SharpEleven),
        ["B+11(2)"] = ("B9-5", SharpEleven),

        // Five notes of a whole-tone scale are a 9+5 on one root and a 9-5 a whole tone lower; with neither
        // root in the bass nothing tells them apart.
        ["E9+5(1)"] = ("D9-5/G#", WholeTone),
        ["F9+5(1)"] = ("D#9-5/A", WholeTone),
        ["F#9+5(2)"] = ("E9-5/A#", WholeTone),
        ["G9+5(3)"] = ("F9-5/B", WholeTone),
        ["G#9+5(3)"] = ("F#9-5/C", WholeTone),
        ["A9+5(3)"] = ("G9-5/C#", WholeTone),
        ["B9+5(3)"] = ("A9-5/D#", WholeTone),

        // G B E: a sixth chord without its fifth is the minor triad over its third.
        ["G6(3)"] = ("Em/G", "a 6 without its fifth is an inverted minor triad"),

        // A chord over its third that reads as a complete major-seventh chord with a sixth from the bass.
        ["Gm9(2)"] = ("A#M13", ShellThirteenth),
        ["Bmadd9(2)"] = ("DM13", ShellThirteenth),
    };

    private const string SharpEleven = "a +11 without its fifth sounds the notes of the -5 chord";
    private const string WholeTone = "whole-tone notes with neither root in the bass";
    private const string ShellThirteenth = "the bass note's major seventh with its thirteenth";

    [Theory]
    [InlineData("X32010", "C")]
    [InlineData("032010", "C/E")]
    [InlineData("X02010", "Am7")]
    [InlineData("XX0233", "Dsus4")]
    [InlineData("X2343X", "Bdim")]
    [InlineData("020100", "E7")]
    [InlineData("133211", "F")]
    [InlineData("022XXX", "E5")]
    [InlineData("XXXXXX", "—")]
    [InlineData("X02210", "Am")]
    [InlineData("X3221X", "Am/C")]
    [InlineData("X32253", "C6")]
    [InlineData("320003", "G")]
    [InlineData("X32030", "Cadd9")]
    [InlineData("XX0212", "D7")]
    [InlineData("X0X2X0", "A5")]
    [InlineData("XX0123", "—")]
    [InlineData("X34XXX", "—")]
    [InlineData("0XXXXX", "—")]
    [InlineData("012XXX", "—")]
    [InlineData("XXXXNN", "D#5/A#")]
    [InlineData("XX0230", "Dsus2")]
    [InlineData("X02200", "Asus2")]
    [InlineData("002200", "Esus4")]
    public void HandPickedShapesHaveTheirUsualNames(string code, string expected) =>
        Assert.Equal(expected, ChordNamer.Name(Statuses(code)));

    [Fact]
    public void TheDefaultLibraryIsNamedAsTheLibraryNamesItButForTheKnownDifferences()
    {
        List<ChordEntry> entries = ChordTexts.SplitLibrary(DefaultChordLibrary.Text);
        var differences = new Dictionary<string, string>();
        foreach (ChordEntry entry in entries)
        {
            string answer = ChordNamer.Name(Statuses(entry.Code));
            string libraryName = Variant().Replace(entry.Title, "");
            if (answer.Split('/')[0] != libraryName)
            {
                differences[entry.Title] = answer;
            }
        }

        Assert.Equal(1800, entries.Count);
        Assert.Equal(
            s_knownDifferences.OrderBy(d => d.Key).Select(d => (d.Key, d.Value.Answer)),
            differences.OrderBy(d => d.Key).Select(d => (d.Key, d.Value)));
        Assert.Equal(1770, entries.Count - differences.Count);
    }

    [Fact]
    public void KnownDifferencesSoundTheSameNotesAsTheirLibraryName()
    {
        // Every note that sounds belongs to both names' chords, so each answer is another name for the same notes.
        Dictionary<string, string> codes = ChordTexts.SplitLibrary(DefaultChordLibrary.Text).ToDictionary(e => e.Title, e => e.Code);
        foreach ((string title, (string answer, _)) in s_knownDifferences)
        {
            int sounding = PitchClasses(codes[title]);
            Assert.Equal(sounding, sounding & ChordTones(Variant().Replace(title, "")));
            Assert.Equal(sounding, sounding & ChordTones(answer.Split('/')[0]));
        }
    }

    // The tones of a few names, spelled out independently of the namer, enough for the table above.
    private static int ChordTones(string name)
    {
        Match m = RootAndType().Match(name);
        int root = Array.IndexOf(["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"], m.Groups[1].Value);
        int[] tones = m.Groups[2].Value switch
        {
            "+11" => [0, 4, 7, 10, 2, 6],
            "9-5" => [0, 4, 6, 10, 2],
            "7-5" => [0, 4, 6, 10],
            "9+5" => [0, 4, 8, 10, 2],
            "6" => [0, 4, 7, 9],
            "m" => [0, 3, 7],
            "m9" => [0, 3, 7, 10, 2],
            "madd9" => [0, 3, 7, 2],
            "M13" => [0, 4, 7, 11, 2, 5, 9],
            string other => throw new InvalidOperationException($"no tones listed for \"{other}\""),
        };
        return tones.Aggregate(0, (mask, t) => mask | (1 << ((root + t) % 12)));
    }

    private static int PitchClasses(string code)
    {
        int[] openClasses = [4, 9, 2, 7, 11, 4];
        int mask = 0;
        for (int i = 0; i < 6; i++)
        {
            int fret = SoundScript.decodeNumberFromString(code[i]);
            mask |= fret < 0 ? 0 : 1 << ((openClasses[i] + fret) % 12);
        }

        return mask;
    }

    private static int[] Statuses(string code) => code.Take(6).Select(SoundScript.decodeNumberFromString).ToArray();

    [GeneratedRegex(@"\(\d\)$")]
    private static partial Regex Variant();

    [GeneratedRegex(@"^([A-G]#?)(.*)$")]
    private static partial Regex RootAndType();
}
