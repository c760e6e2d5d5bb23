/*
 * Checks that tuning and capo reach both what is heard and what is written: playback rates, note
 * letters, chord names, the editor, the chord board, the chart, the library and the saved
 * settings. Tests set GuitarTuning, then read voices or labels from a running app and compare them
 * with MIDI numbers or names worked out by hand. Offsets are semitones for each string, low string
 * first, and frets in a chord code count from the capo. GuitarTuning is static and outlives an
 * app, so several tests put the standard tuning back in a finally block.
 */
using System.Numerics;
using Fretlark.Chords;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Guitar;
using Fretlark.Sound;
using Fretlark.Tests.Chords;
using Fretlark.UI;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Sound;

/// <summary>
/// Sharing the scene's xUnit collection keeps these tests from running in parallel with others in
/// it, which matters because tuning, capo and picked chord are static state.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class TuningTests
{
    // The open strings as a player knows each tuning, in MIDI numbers (E2 = 40), written out apart from the app's offsets.
    private static readonly Dictionary<string, int[]> s_openMidi = new()
    {
        ["tuning_standard"] = [40, 45, 50, 55, 59, 64],
        ["tuning_half_down"] = [39, 44, 49, 54, 58, 63],
        ["tuning_whole_down"] = [38, 43, 48, 53, 57, 62],
        ["tuning_drop_d"] = [38, 45, 50, 55, 59, 64],
        ["tuning_double_drop_d"] = [38, 45, 50, 55, 59, 62],
        ["tuning_dadgad"] = [38, 45, 50, 55, 57, 62],
        ["tuning_open_d"] = [38, 45, 50, 54, 57, 62],
        ["tuning_open_g"] = [38, 43, 50, 55, 59, 62],
        ["tuning_open_e"] = [40, 47, 52, 56, 59, 64],
        ["tuning_open_c"] = [36, 43, 48, 55, 60, 64],
    };

    /// <summary>
    /// The notes at which the string samples play at rate 1; expected rates are worked out from the
    /// distance to these.
    /// </summary>
    private static readonly int[] s_standardMidi = [40, 45, 50, 55, 59, 64];
    /// <summary>
    /// Indexed by MIDI number modulo 12, which makes C entry 0: 40 % 12 = 4 gives E.
    /// </summary>
    private static readonly string[] s_letters = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    public static TheoryData<string, int> PresetsAndCapos()
    {
        var data = new TheoryData<string, int>();
        foreach (TuningPreset preset in TuningPresets.All)
        {
            foreach (int capo in new[] { 0, 2, 5, 12 })
            {
                data.Add(preset.Entry, capo);
            }
        }

        return data;
    }

    [Fact]
    public void EveryPresetIsInTheTableOnce() =>
        Assert.Equal(s_openMidi.Keys.Order(), TuningPresets.All.Select(p => p.Entry).Order());

    [Theory]
    [MemberData(nameof(PresetsAndCapos))]
    public void EachStringSoundsItsTunedNoteAboveTheCapoOpenAndFretted(string entry, int capo)
    {
        TuningPreset preset = TuningPresets.All.Single(p => p.Entry == entry);
        try
        {
            GuitarTuning.SetOffsets(preset.Offsets);
            GuitarTuning.SetCapo(capo);
            for (int s = 0; s < 6; s++)
            {
                // The capo raises the open string, and frets are passed on counted from it. In
                // drop D with the capo at 2, string 0 is 38 + 2 = 40, the sample's own note at
                // rate 1; its fret 4 is 44, a G#.
                int open = s_openMidi[entry][s] + capo;
                AssertSounds(open, s, 0);
                AssertSounds(open + 4, s, 4);
            }
        }
        finally
        {
            // Runs even when an assertion fails, so a wrong tuning does not spread into later
            // tests.
            GuitarTuning.SetOffsets(TuningPresets.Standard.Offsets);
            GuitarTuning.SetCapo(0);
        }
    }

    private static void AssertSounds(int midi, int s, int fret)
    {
        // The app's semitone ratio is a hair under 2^(1/12); 24 semitones off the sample stay within 0.02 %.
        double expected = Math.Pow(2, (midi - s_standardMidi[s]) / 12.0);
        Assert.InRange(SoundingPitch.Rate(s, fret), expected * 0.9998, expected * 1.0002);
        Assert.Equal(s_letters[midi % 12], NoteNames.Letter(SoundingPitch.Note(s, fret)));
    }

    [Theory]
    [InlineData(0, "320003", "G")]
    [InlineData(2, "320003", "A")]
    [InlineData(2, "X32010", "D")]
    [InlineData(5, "022000", "Am")]
    public void AStrumWithACapoSoundsTheShapeFromTheCapoAndTheEditorNamesWhatSounds(int capo, string code, string name)
    {
        using var rig = new EditorRig();
        GuitarTuning.SetCapo(capo);
        SoundScript.PlayChord(code, "Technique2");
        rig.App.Host.AdvanceTime(0.01);

        var notes = new int[6];
        for (int s = 0; s < 6; s++)
        {
            if (code[s] == 'X')
            {
                // -1 marks an unplayed string for the namer, and its voice is expected at pitch 0,
                // which is silent.
                notes[s] = -1;
                Assert.Equal(0f, rig.Engine.recaudio[s].Pitch);
                continue;
            }

            // The sounding note is open string plus capo plus fret. For "320003" with the capo at
            // 2, string 0 gives 40 + 2 + 3 = 45, an A, at a rate of 2^(5/12), about 1.335.
            int midi = s_standardMidi[s] + capo + (code[s] - '0');
            notes[s] = midi;
            Assert.InRange(rig.Engine.recaudio[s].Pitch, Math.Pow(2, (midi - s_standardMidi[s]) / 12.0) * 0.9998, Math.Pow(2, (midi - s_standardMidi[s]) / 12.0) * 1.0002);
        }

        Assert.Equal(name, ChordNamer.NameOfNotes(notes));
        // The editor takes the same shape as numbers counted from the capo, with -1 for X, and
        // must arrive at the name found from the notes.
        rig.Editor.iconStatus = code.Select(c => c == 'X' ? -1 : c - '0').ToList();
        rig.Editor.refresh();
        Assert.Equal(name, rig.Editor.chordName.Text);
    }

    [Fact]
    public void InDropDTheOpenChordShapeIsNamedDAndItsMarkersShowTheSoundingNotes()
    {
        using var rig = new EditorRig();
        GuitarTuning.SetOffsets([-2, 0, 0, 0, 0, 0]);
        rig.Editor.OnNoteChanged();
        rig.Editor.iconStatus = [0, 0, 0, 2, 3, 2];
        rig.Editor.refresh();

        Assert.Equal("D", rig.Editor.chordName.Text);
        // The digit is the octave above the one that starts at MIDI 36, left out for that octave,
        // and it stands before the sharp sign: 38 is D, 50 is D1 and 66 is F2#.
        Assert.Equal(["D", "A", "D1", "A1", "D2", "F2#"], rig.Editor.chordIcons.Select(m => m.GetChild(0)!.GetController<UiLabel>()!.Text));
    }

    [Fact]
    public void InTheEditorATouchAtOrBelowTheCapoIsTheOpenStringAndAFretAboveCountsFromTheCapo()
    {
        using var rig = new EditorRig();
        GuitarTuning.SetCapo(3);
        // The first fret in view beyond the capo; First throws if the view shows none.
        int fret = rig.FretsInView().First(f => f > 3);

        rig.Tap(rig.OnFret(2, 2));
        rig.Tap(rig.OnFret(2, 2));
        Assert.Equal(0, rig.Editor.iconStatus[2]);

        rig.Tap(rig.OnFret(4, 1));
        rig.Tap(rig.OnFret(4, fret));
        // The stored number counts from the capo while the pitch counts from the nut: touching
        // fret 4 with the capo at 3 stores 1 and sounds 4 semitones up.
        Assert.Equal(fret - 3, rig.Editor.iconStatus[4]);
        Assert.InRange(rig.Engine.recaudio[4].Pitch, Math.Pow(2, fret / 12.0) * 0.9998, Math.Pow(2, fret / 12.0) * 1.0002);
        Assert.InRange(rig.MarkerCentre(4).X, rig.Slot(fret).Left, rig.Slot(fret).Right);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InSoloModeATouchBelowTheCapoPlaysTheCaposFretAndTheCapoIsDrawnThere(bool rightHanded)
    {
        using TestApp app = TestApp.Start(
            new HeadlessOptions { StartOptions = new Dictionary<string, string> { ["mode"] = "solo" } },
            h =>
            {
                h.Services.Settings.SetInt("righthand", rightHanded ? 1 : 0);
                h.Services.Settings.SetInt(TuningSettings.CAPO_KEY, 2);
            });
        var board = app.Object("FretBoard");
        // Divided by the scale to get the board's width in its own coordinates, which
        // TransformPoint below expects.
        float w = GuitarManager.SpriteWidth(board) / GuitarManager.fretScaleX;
        float slot = w / SlideScript.NUMBER_OF_FRETS;
        // The nut is at the right end of the board for a right-handed player and at the left end
        // otherwise, and frets are counted inward from it. The middle of fret 1 is half a slot
        // from the nut.
        float nut = rightHanded ? w / 2 : -w / 2;
        float inward = rightHanded ? -1 : 1;
        Vector2 OnFret(int fret, int line) =>
            new(app.Host.ScreenOf(board.TransformPoint(new Vector3(nut + (inward * (fret - 0.5f) * slot), 0, 0))).X, app.ScreenOf("line_" + line).Y);

        // At rest the nut stands at the window's edge: the first frets are in view.
        app.Host.Tap(OnFret(1, 1));
        Assert.True(SoundScript.instance!.recaudio[1].IsPlaying);
        // Fret 1 lies below the capo at 2, so the string sounds 2 semitones up. Fret 3, above it,
        // sounds 3 and not 5: a touch on the board counts from the nut.
        Assert.InRange(SoundScript.instance.recaudio[1].Pitch, Math.Pow(2, 2 / 12.0) * 0.9998, Math.Pow(2, 2 / 12.0) * 1.0002);
        app.Host.Tap(OnFret(3, 1));
        Assert.InRange(SoundScript.instance.recaudio[1].Pitch, Math.Pow(2, 3 / 12.0) * 0.9998, Math.Pow(2, 3 / 12.0) * 1.0002);

        // The bar stands in the capo's fret, and the fret finder still counts the guitar's own frets there.
        var capo = app.Object("FretboardCapo");
        Assert.True(capo.GetController<SpriteRenderer>()!.Enabled);
        // Only the bar's X matters for the fret, so Y is taken from a string to put the point on
        // the strings.
        Vector2 capoOnScreen = app.Host.ScreenOf(capo.WorldPosition) with { Y = app.ScreenOf("line_2").Y };
        Assert.Equal(2, app.Controller<SlideScript>("MainScrollbar").GetFretNumber(new Vector3(capoOnScreen, 0)));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void TheLibrarysTuningNoteStandsClearOfItsHeadersButtonsInEveryWindowShape(int width, int height)
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        // The note is empty in standard tuning, so another tuning is needed to give it something
        // to show.
        GuitarTuning.SetOffsets([-2, 0, 0, 0, 0, 0]);
        app.Host.Step(2);
        ScreenRect note = app.Controller<UiRect>("LibraryTuningNote").ScreenRect;
        SceneObject header = app.Object("LibraryTuningNote").Parent!;
        Assert.True(note.Width > 0.25f * width, $"The note has only {note} in a {width}x{height} window.");
        foreach (SceneObject button in header.Children.Where(c => c.Name is "ButtonNewChord" or "Close"))
        {
            ScreenRect overlap = note.Intersect(button.GetController<UiRect>()!.ScreenRect);
            // The rectangles are clear of each other as soon as their overlap has no extent in one
            // direction.
            Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"The note at {note} runs into {button.Name} in a {width}x{height} window.");
        }
    }

    [Fact]
    public void TheChordBoardThePickedChordAndTheChartSayWhatSoundsAndTheLibrarySaysWhenTheTuningIsNotStandard()
    {
        using TestApp app = TestApp.Start();
        string Sounds(string code) => app.Object("ChordBoard").Children.First(b => b.Name == code).FindChild("Sounds")!.GetController<TextMesh>()!.Text;
        // The row's index is its fret and the child's index its string. Rows waiting to be
        // destroyed are skipped, since they would shift the count after the chart is rebuilt.
        string ChartNote(int fret, int s) => app.Object(ChordPanelScript.NAME).Children.Where(r => !r.IsDestroyPending).ElementAt(fret).GetChild(s)!.GetChild(0)!.GetController<UiLabel>()!.Text;
        UiLabel note = app.Controller<UiLabel>("LibraryTuningNote");
        PickedChordView picked = app.Controller<PickedChordView>(ChordPanelScript.NAME);
        ChordPanelScript.currChordValue = "320003";
        ChordPanelScript.currChordTitle = "G(0)";
        picked.onChordChanged();
        Assert.Equal("", Sounds("320003"));
        Assert.Equal("G(0)", picked.title!.Text);
        Assert.Equal("G1", ChartNote(0, 3));
        Assert.Equal("", note.Text);

        GuitarTuning.SetCapo(2);
        // Two semitones up, the shapes of G, F and Am sound A, G and Bm. The labels are read with
        // no frame in between, so they must follow the change at once.
        Assert.Equal("sounds A", Sounds("320003"));
        Assert.Equal("sounds G", Sounds("133211"));
        Assert.Equal("sounds Bm", Sounds("002210"));
        Assert.Equal("G(0) · sounds A", picked.title.Text);
        Assert.Equal("A", ChartNote(3, 0));
        Assert.Equal("A1", ChartNote(0, 3));
        // A capo alone leaves the library's note empty; only changed strings count as another
        // tuning.
        Assert.Equal("", note.Text);

        // In drop D the low string's fret 3 is an F: the namer names what the shape now sounds.
        GuitarTuning.SetCapo(0);
        GuitarTuning.SetOffsets([-2, 0, 0, 0, 0, 0]);
        Assert.Equal("sounds G7/F", Sounds("320003"));
        Assert.Equal("D", picked.stringNames[0].Text);
        Assert.Equal("F", ChartNote(3, 0));
        Assert.NotEqual("", note.Text);
    }

    [Fact]
    public void ALibraryRowSaysUnderItsTitleWhatItsShapeSoundsAsWhileOpenOrClosedAndNothingInStandardTuning()
    {
        using TestApp app = TestApp.Start();
        var panel = new LibraryPanel(app);
        SceneObject Row(string code) => panel.Row(panel.Index(code));
        string Sounds(string code) => Row(code).FindChild("Sounds")!.GetController<UiLabel>()!.Text;
        // The title's lower offset is 0 when there is no second line and rises when the title
        // makes room for one.
        float TitleBottom(string code) => Row(code).GetChild(0)!.GetController<UiRect>()!.OffsetMin.Y;

        // Drawn inside the row itself, not just somewhere on screen (the chord board says "sounds" too).
        bool DrawnInRow(string code, string text)
        {
            ScreenRect r = Row(code).GetController<UiRect>()!.ScreenRect;
            // The rectangle's Y counts from the bottom of the screen and the draw commands' from
            // the top, so it is turned over: on a 720 high screen a row at Y 100 and 50 high has
            // its top at 570.
            float top = app.Host.Services.Screen.Height - r.Y - r.Height;
            return app.Host.Draw().Commands.Any(c => c.Text == text && c.X >= r.X && c.X < r.X + r.Width && c.Y >= top && c.Y < top + r.Height);
        }

        Assert.Equal(("", 0f), (Sounds("320003"), TitleBottom("320003")));
        Assert.DoesNotContain(panel.Shown, row => row.FindChild("Sounds")!.GetController<UiLabel>()!.Text.Length > 0);

        GuitarTuning.SetCapo(2);
        app.Host.Step();
        Assert.Equal("sounds A", Sounds("320003"));
        Assert.True(TitleBottom("320003") > 0, "The title did not move up for the line under it.");
        Assert.True(DrawnInRow("320003", "sounds A"), "G(0)'s row does not draw \"sounds A\".");
        Assert.Equal("sounds D", Sounds("332010"));

        // Closed, the rows follow too; in drop D a shape that leaves the low string unplayed sounds as its title.
        app.App.onHideLibrary();
        Assert.True(app.Host.StepUntil(() => !app.App.hideLibrary, 300), "The chord library did not slide away.");
        GuitarTuning.SetCapo(0);
        GuitarTuning.SetOffsets([-2, 0, 0, 0, 0, 0]);
        Assert.Equal("sounds G7/F", Sounds("320003"));
        // This shape does not play string 0, the one string drop D changes, so there is nothing to
        // add and the title stays down.
        Assert.Equal("", Sounds("X75558"));
        Assert.Equal(0f, TitleBottom("X75558"));

        app.App.showLibrary = true;
        Assert.True(app.Host.StepUntil(() => app.App.chordLibVisible, 300), "The chord library did not slide into view.");
        Assert.True(DrawnInRow("320003", "sounds G7/F"), "G(0)'s row does not draw what it sounds as in drop D.");

        GuitarTuning.SetOffsets(TuningPresets.Standard.Offsets);
        // A frame passes before drawing is checked again, and both the label and the drawn text
        // must be gone.
        app.Host.Step();
        Assert.Equal(("", 0f), (Sounds("320003"), TitleBottom("320003")));
        Assert.False(DrawnInRow("320003", "sounds G7/F"));
    }

    [Theory]
    [InlineData("en", "notes D A E G# A#", "notes A E G# A# D")]
    [InlineData("ru", "ноты D A E G# A#", "ноты A E G# A# D")]
    public void AShapeWhoseNotesMakeNoChordSaysWhichNotesItSoundsOnTheBoardInThePickedTitleAndInItsLibraryRow(string language, string boardLine, string line)
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { SystemLanguage = language });
        try
        {
            // In open D the library's Am shape sounds A, E, G#, A# and D, low string first, and the board's
            // (the low string open too) D first: no chord, each note named once.
            GuitarTuning.SetOffsets(TuningPresets.All.Single(p => p.Entry == "tuning_open_d").Offsets);
            // The notes are 45, 52, 56, 58 and 62. The test needs a shape with no chord name, so
            // this is made sure of before any label is read.
            Assert.Equal(ChordNamer.NoChord, ChordNamer.NameOfNotes(SoundingPitch.NotesOf([-1, 0, 2, 2, 1, 0])));
            string board = app.Object("ChordBoard").Children.First(b => b.Name == "002210").FindChild("Sounds")!.GetController<TextMesh>()!.Text;
            Assert.Equal(boardLine, board);

            PickedChordView picked = app.Controller<PickedChordView>(ChordPanelScript.NAME);
            ChordPanelScript.currChordValue = "X02210";
            ChordPanelScript.currChordTitle = "Am(0)";
            picked.onChordChanged();
            Assert.Equal("Am(0) · " + line, picked.title!.Text);

            var panel = new LibraryPanel(app);
            app.App.showLibrary = true;
            Assert.True(app.Host.StepUntil(() => app.App.chordLibVisible, 300), "The chord library did not slide into view.");
            Assert.Equal(line, panel.Row(panel.Index("X02210")).FindChild("Sounds")!.GetController<UiLabel>()!.Text);
            // Nothing on the screen may show the namer's own mark for "no chord". Draw commands
            // without text give null here and do not count.
            Assert.DoesNotContain(app.Host.Draw().Commands, c => c.Text?.Contains(ChordNamer.NoChord, StringComparison.Ordinal) == true);
        }
        finally
        {
            GuitarTuning.SetOffsets(TuningPresets.Standard.Offsets);
        }
    }

    [Fact]
    public void ATuningStoredByAnEarlierRunNamesTheChartsStringsBeforeAnyChordIsPicked()
    {
        using TestApp app = TestApp.Start(beforeLoad: h => h.Services.Settings.SetString(TuningSettings.TUNING_KEY, "-2,0,0,-1,-2,-2"));
        try
        {
            PickedChordView picked = app.Controller<PickedChordView>(ChordPanelScript.NAME);
            Assert.True(ChordPanelScript.NothingPicked);
            Assert.Equal(["D", "A", "D", "F#", "A", "D"], picked.stringNames.Select(n => n.Text));
        }
        finally
        {
            GuitarTuning.SetOffsets(TuningPresets.Standard.Offsets);
        }
    }

    [Fact]
    public void TheTuningAndCapoComeBackAfterARestartAndAFileWithoutThemReadsStandard()
    {
        string data = Path.Combine(Path.GetTempPath(), "fretlark-tuning-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // A settings file that has other keys but neither tuning nor capo must read as
            // standard tuning with no capo.
            File.WriteAllText(Path.Combine(data, "settings.json"), "{\"righthand\": 1, \"vibration\": 0}");
            // The braces end the first app before the second starts on the same folder.
            using (TestApp first = TestApp.Start(new HeadlessOptions { DataFolder = data }))
            {
                Assert.True(GuitarTuning.IsStandard);
                Assert.Equal(0, GuitarTuning.Capo);
                Assert.False(first.Object("FretboardCapo").GetController<SpriteRenderer>()!.Enabled);

                GuitarTuning.SetOffsets(TuningPresets.All.Single(p => p.Entry == "tuning_open_g").Offsets);
                GuitarTuning.SetCapo(5);
                TuningSettings.Save(first.Runtime.Services.Settings);
                first.Host.Step();
            }

            // Clears the static values between the two runs. Without this the second app could
            // pass on what was left in memory, and the file would prove nothing.
            GuitarTuning.SetOffsets(TuningPresets.Standard.Offsets);
            GuitarTuning.SetCapo(0);
            using TestApp second = TestApp.Start(new HeadlessOptions { DataFolder = data });
            Assert.Equal(TuningPresets.All.Single(p => p.Entry == "tuning_open_g").Offsets, GuitarTuning.Offsets);
            Assert.Equal(5, GuitarTuning.Capo);
        }
        finally
        {
            // The second app is disposed when the try block ends, before this runs, so the folder
            // is no longer in its use.
            Directory.Delete(data, recursive: true);
        }
    }
}
