/*
 * Feeds damaged chord texts, odd chord codes and unusable sample files to the app and checks that
 * it warns and still plays. Bad data is stored through beforeLoad, so the app meets it at start-up
 * as it would a file edited by hand. The tests then read the texts again through ChordTexts, look
 * in the host's log for a single "Skipped" line and go through the keys with PlayEverything. The
 * outcome is judged by the log levels and by the pitch left on each voice.
 */
using Fretlark.Engine.Audio;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Input;
using Fretlark.Engine.Scene;
using Fretlark.Sound;
using Fretlark.Tests.Audio;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Sound;

/// <summary>
/// Hand-edited stored chord texts: the app loads, every chord board button, string and strum plays, nothing
/// fails, no voice gets an unplayable pitch, and the log says what was skipped.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class StoredTextTests
{
    private static readonly Key[] s_chordKeys = { Key.D1, Key.D2, Key.D3, Key.D4, Key.D5 };

    /// <summary>
    /// The order matters: the first six keys play strings 0 to 5, and a test takes just those six
    /// to compare them with the voices.
    /// </summary>
    private static readonly Key[] s_allKeys =
    {
        Key.A, Key.S, Key.D, Key.F, Key.G, Key.H, Key.Q, Key.W, Key.E, Key.R, Key.T, Key.Y,
    };

    [Fact]
    public void Ten_thousand_bad_entries_are_said_in_one_short_line_and_a_huge_title_is_read_cut()
    {
        string huge = new('A', 1 << 20);
        // Library entries end in "*" and split into title and code at ":". The 10,000 bad ones
        // come first, followed by one good entry with a title of 1,048,576 characters and one
        // ordinary entry.
        string text = string.Concat(Enumerable.Range(0, 10_000).Select(i => $"bad{i}:33%010*")) + huge + ":332010*C(0):332010*";
        using TestApp app = TestApp.Start(beforeLoad: h => h.Services.Settings.SetString("chords_library", text));
        MemoryLog log = app.Host.Log;

        (LogLevel Level, string Message) line = Assert.Single(log.Lines, l => l.Message.Contains("Skipped", StringComparison.Ordinal));
        Assert.StartsWith("Skipped 10000 stored chord library entries", line.Message);
        // The line quotes the first twenty entries, bad0 to bad19, and counts the rest: 10,000 -
        // 20 = 9,980.
        Assert.Contains("\"bad19:33%010\"", line.Message);
        Assert.DoesNotContain("\"bad20:33%010\"", line.Message);
        Assert.EndsWith(", and 9980 more.", line.Message);
        Assert.InRange(line.Message.Length, 0, 4000);

        List<ChordEntry> read = ChordTexts.ReadLibrary(SoundScript.chords_library, log);
        // The bad entries are dropped, so the entry with the huge title comes first, its title cut
        // to the shown length.
        Assert.Equal(new string('A', ChordTexts.SHOWN_TITLE_LENGTH), read[0].Title);
        Assert.Equal("C(0)", read[1].Title);

        // What is stored stays as it was.
        Assert.Equal(text, SoundScript.chords_library);
        app.Host.Step(3);
        Assert.Equal(text, app.Host.Services.Settings.GetString("chords_library"));
    }

    [Theory]
    [InlineData("chordSets", "F:133211;Am002210;Em:022000;C:332010;G:320003", "slot 2 (\"Am002210\" has no \":\"")]
    [InlineData("chordSets", "F:13321;Am:002210;Em:022000;C:332010;G:320003", "the code \"13321\" has only 5 characters")]
    [InlineData("chordSets", "F:133211;Am:002210;Em:0%2000;C:332010;G:320003", "holds \"%\", which is not a fret")]
    [InlineData("chordSets", "F:133211;Am:002210", "slot 3 (it is missing)")]
    [InlineData("chords_library", "C(0):332010*:X02220*Am(0):X02210*", "\":X02220\" (it is not a title")]
    [InlineData("chords_library", "C(0):332010*Am(0):X0221*", "the code \"X0221\" has only 5 characters")]
    [InlineData("chords_library", "C(0):33%010*Am(0):X02210*", "holds \"%\", which is not a fret")]
    public void ABadStoredChordTextIsSkippedAndSaidAndEverythingStillPlays(string key, string text, string said)
    {
        using TestApp app = TestApp.Start(beforeLoad: h => h.Services.Settings.SetString(key, text));
        MemoryLog log = app.Host.Log;

        // The chord set bar reads the stored set this way and names the chord board after it.
        string stored = app.Host.Services.Settings.GetString("chordSets", "F:133211;Am:002210;Em:022000;C:332010;G:320003");
        // When the case damages the library instead, the set falls back to the five default chords
        // and reads without complaint.
        ChordEntry[] slots = ChordTexts.ReadSet(stored, log);
        SceneObject board = app.Object("ChordBoard");
        for (int i = 0; i < slots.Length; i++)
        {
            board.GetChild(i)!.Name = slots[i].Code;
        }

        List<ChordEntry> library = ChordTexts.ReadLibrary(SoundScript.chords_library, log);
        // A null problem means the code is playable, so nothing the library reader returns may
        // still carry a fault.
        Assert.All(library, e => Assert.Null(ChordCode.Problem(e.Code)));

        // Once, at start-up or at the first read, whatever reads it again.
        (LogLevel Level, string Message) line = Assert.Single(log.Lines, l => l.Message.Contains("Skipped", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(said, line.Message);

        // The raw code as an unchecked reader would have given it plays too: muted where it has no fret.
        board.GetChild(4)!.Name = ChordTexts.SplitSet(stored).Concat(ChordTexts.SplitLibrary(text)).Select(e => e.Code).OrderBy(c => c.Length).First();
        PlayEverything(app);

        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        // A muted string has pitch 0, which is allowed. Negative, infinite and NaN pitches are
        // not.
        Assert.All(SoundScript.instance!.recaudio, v => Assert.True(float.IsFinite(v.Pitch) && v.Pitch >= 0));
    }

    /// <summary>
    /// In the expected frets -1 stands for a muted string, which becomes pitch 0. A code that is
    /// too short mutes the strings it does not reach, and the seventh character of "XX8775X" is
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("", new[] { -1, -1, -1, -1, -1, -1 })]
    [InlineData("32", new[] { 3, 2, -1, -1, -1, -1 })]
    [InlineData("3%0x\uFFFF0", new[] { 3, -1, 0, -1, -1, 0 })]
    [InlineData("XX8775X", new[] { -1, -1, 8, 7, 7, 5 })]
    public void StringsAndStrumsPlayAShortOrUnknownCharacterAsAMutedString(string code, int[] frets)
    {
        float[] pitches = frets.Select(f => f < 0 ? 0f : SoundScript.GetPitchOfSoundFromFret(f)).ToArray();
        using TestApp app = TestApp.Start();
        List<Voice> voices = SoundScript.instance!.recaudio;

        SoundScript.PlayChord(code, "Technique2");
        app.Host.AdvanceTime(0.01);
        Assert.Equal(pitches, voices.Take(6).Select(v => v.Pitch), new FloatTolerance(1e-6f));

        // Overwrites the strum's pitches with a value no case expects, so the second comparison
        // passes only if each key sets its own string, muted ones included.
        voices.ForEach(v => v.Pitch = 5f);
        SoundScript.strSelectedChordValue = code;
        foreach (Key key in s_allKeys.Take(6))
        {
            app.Host.PressKey(key);
        }

        Assert.Equal(pitches, voices.Take(6).Select(v => v.Pitch), new FloatTolerance(1e-6f));
        Assert.DoesNotContain(app.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("no frames")]
    [InlineData("a folder")]
    [InlineData("not a WAV file")]
    public void AReplacementSampleThatCannotBeUsedIsRefusedWithAWarningAndTheGuitarsOwnStringPlays(string what)
    {
        using TestApp app = TestApp.Start(beforeLoad: h =>
        {
            string path = Path.Combine(h.DataFolder, "samples", "acoustic", "string0.wav");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            switch (what)
            {
                case "no frames":
                    // A well-formed header for 16-bit mono PCM with an empty data chunk: the file
                    // can be parsed but holds no sound.
                    File.WriteAllBytes(path, new WavFileBuilder().Format(1, 1, 44100, 16).Chunk("data", []).Build());
                    break;
                case "a folder":
                    // A folder takes the file's name, so the path exists yet cannot be read as a
                    // file.
                    Directory.CreateDirectory(path);
                    break;
                default:
                    File.WriteAllText(path, "not a sound");
                    break;
            }
        });

        Assert.Single(app.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("string0.wav is not used", StringComparison.Ordinal));
        SoundScript engine = SoundScript.instance!;
        // With no clip in the slot, the voice falls back to the modelled string as its Source.
        Assert.Null(engine.guitarAudios[0]);
        SoundScript.PlaySolo(0, 1f);
        Assert.Same(engine.guitarStrings[0], engine.recaudio[0].Source);
    }

    /// <summary>
    /// Selects each of the five chords in turn and presses all twelve playing keys under it, so the
    /// code placed on the last button is played too.
    /// </summary>
    private static void PlayEverything(TestApp app)
    {
        for (int button = 0; button < 5; button++)
        {
            app.Host.PressKey(s_chordKeys[button]);
            foreach (Key key in s_allKeys)
            {
                app.Host.PressKey(key);
            }
        }
    }
}
