/*
 * Drives the chord editor in a headless app through taps, keys and direct calls on rig.Editor. The
 * first class covers the board: a touch becomes a fret in iconStatus, and the code string, chord
 * name, markers and voices must follow from it. The second covers the name box, which adds
 * "name:code*" to SoundScript.chords_library and to the stored settings. Each test builds and
 * disposes its own EditorRig. The library text is static, so tests compare it with a copy taken
 * before they act.
 */
using System.Numerics;
using Fretlark.Chords;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Input;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Sound;
using Fretlark.Tests.Scene;
using Fretlark.Platform;

namespace Fretlark.Tests.Chords;

/// <summary>
/// Sharing one collection keeps xUnit from running these tests in parallel with others that touch
/// the same static sound and library state.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class ChordEditorTests
{
    /// <summary>
    /// Marker labels for the open strings, indexed like iconStatus: entry 0 belongs to "Marker0"
    /// and to the first character of the code.
    /// </summary>
    private static readonly string[] s_openNotes = ["E", "A", "D1", "G1", "B1", "E2"];

    /// <summary>
    /// Checks that init replaces whatever the six strings held before with open ones.
    /// </summary>
    [Fact]
    public void AfterInitEveryStringIsOpenWithItsMarkerOnTheNut()
    {
        using var rig = new EditorRig();
        // Muted, fretted and open strings are mixed here so that init has something to reset;
        // starting from zeros would prove nothing.
        rig.Editor.iconStatus = [3, -1, 2, 0, 1, 5];
        rig.Editor.init();

        Assert.Equal("000000", rig.Editor.getChordString());
        for (int i = 0; i < 6; i++)
        {
            UiRect marker = rig.Part<UiRect>("Marker" + i);
            Assert.True(marker.SceneObject.ActiveInHierarchy);
            // Anchor and pivot at X = 1 pin the marker to the right end of its line, which is
            // where the board has its nut.
            Assert.Equal((1f, 1f), (marker.AnchorMin.X, marker.Pivot.X));
            // Equal anchors mean the marker keeps its own size instead of stretching with the
            // line.
            Assert.Equal(marker.AnchorMin, marker.AnchorMax);
            Assert.Equal(s_openNotes[i], marker.SceneObject.GetChild(0)!.GetController<UiLabel>()!.Text);
        }

        Assert.Equal("Em11", rig.Part<UiLabel>("EditorChordName").Text);
    }

    /// <summary>
    /// Touches one spot three times and follows string 0 through 3, -1 and 0: a new fret is stored,
    /// the stored fret again mutes, and a muted string opens whatever fret was touched.
    /// </summary>
    [Fact]
    public void TouchesOnALineCycleOpenFretMutedAndPlayTheNewNote()
    {
        using var rig = new EditorRig();
        Voice voice = rig.Engine.recaudio[0];
        UiLabel label = rig.Object("Marker0").GetChild(0)!.GetController<UiLabel>()!;

        rig.Tap(rig.OnFret(0, 3));
        Assert.Equal(3, rig.Editor.iconStatus[0]);
        Assert.True(voice.IsPlaying);
        Assert.Equal(SoundScript.GetPitchOfSoundFromFret(3), voice.Pitch);
        Assert.Equal("G", label.Text);
        Assert.Contains((LogLevel.Info, "0:3"), rig.App.Host.Log.Lines);
        Assert.Equal("300000", rig.Editor.getChordString());
        Assert.Equal("G69", rig.Part<UiLabel>("EditorChordName").Text);

        // The first note is stopped by hand, so a silent voice after the next tap shows that
        // muting started no sound.
        voice.Stop();
        rig.Tap(rig.OnFret(0, 3));
        Assert.Equal(-1, rig.Editor.iconStatus[0]);
        Assert.False(voice.IsPlaying);
        Assert.False(rig.Object("Marker0").ActiveSelf);
        Assert.Equal("X", label.Text);
        Assert.Equal("X00000", rig.Editor.getChordString());

        rig.Tap(rig.OnFret(0, 3));
        Assert.Equal(0, rig.Editor.iconStatus[0]);
        Assert.True(voice.IsPlaying);
        // An open string plays its recording unshifted, at pitch 1.
        Assert.Equal(1f, voice.Pitch);
        Assert.True(rig.Object("Marker0").ActiveSelf);
    }

    [Fact]
    public void PlayStrumsTheBuiltCodeInNormalMode()
    {
        using var rig = new EditorRig();
        rig.Editor.iconStatus = [0, 0, 0, 0, 12, 0];
        // Writing iconStatus directly updates nothing else, so refresh must run before the code is
        // played.
        rig.Editor.refresh();
        // Frets from 10 up are letters in the code, counted from A: fret 12 is 'C'.
        Assert.Equal("0000C0", rig.Editor.getChordString());
        double before = rig.App.Host.Clock.TimeSinceStart;

        rig.App.Host.Tap(rig.Centre("EditorPlay"));

        // The normal strum returns at once; after its 1.38 s all six strings sound their frets.
        Assert.Equal(2 * rig.App.Host.FrameTime, rig.App.Host.Clock.TimeSinceStart - before, 6);
        // 84 frames outlast the 1.38 s strum only while a frame takes at least about 16.4 ms; a
        // shorter frame time needs more steps.
        rig.App.Host.Step(84);
        for (int i = 0; i < 6; i++)
        {
            Assert.True(rig.Engine.recaudio[i].IsPlaying);
            Assert.Equal(SoundScript.decodePitchFromString("0000C0"[i]), rig.Engine.recaudio[i].Pitch);
        }
    }

    /// <summary>
    /// Four widening calls end at 1.1 × 1.1 × 1.1 = 1.331, so the fourth is ignored, while each of
    /// ten narrowing calls still divides by 1.1.
    /// </summary>
    [Fact]
    public void ZoomWidensThreeStepsAndNarrowsWithoutLimit()
    {
        using var rig = new EditorRig();
        UiRect board = rig.Part<UiRect>("EditorBoard");
        float width = board.Size.X;
        for (int i = 0; i < 4; i++)
        {
            rig.Editor.OnChordSmall();
        }

        Assert.Equal(1.331f, rig.Editor.currentScale, 5);
        // The view is measured in pixels and the board in UI units, so the scale factor is divided
        // out before they are compared.
        float view = rig.View.Width / rig.Part<UiRect>("EditorBoardView").Root!.ScaleFactor;
        // Only the width beyond the view is scaled. With a view of 1000 and a board of 3000 units,
        // the zoomed board is 1000 + 2000 × 1.331 = 3662 wide.
        Assert.Equal(view + ((width - view) * 1.331f), board.Size.X, 1);

        for (int i = 1; i <= 10; i++)
        {
            rig.Editor.OnChordLarge();
            Assert.Equal(1.331f / MathF.Pow(1.1f, i), rig.Editor.currentScale, 4);
        }
    }

    /// <summary>
    /// A step is 0.1 and is clamped: 0.95 forward stops at 1, 0.05 backward stops at 0, and 0.5
    /// forward reaches 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.95f, true, 1f)]
    [InlineData(0.05f, false, 0f)]
    [InlineData(0.5f, true, 0.6f)]
    public void StepButtonsMoveTheScrollbarATenthWithinItsEnds(float start, bool forward, float expected)
    {
        using var rig = new EditorRig();
        rig.Editor.scrollbar.Value = start;
        rig.Tap(rig.Centre(forward ? "StepForward" : "StepBackward"));
        Assert.Equal(expected, rig.Editor.scrollbar.Value, 5);

        // The board followed: v of its extra width lies left of the view.
        UiRect board = rig.Part<UiRect>("EditorBoard");
        // The difference of the offsets is the extra width. At 0.6 with 2000 extra units, the left
        // offset must be -1200.
        Assert.Equal(-expected * (board.OffsetMax.X - board.OffsetMin.X), board.OffsetMin.X, 1);
    }

    /// <summary>
    /// Ties three things together at several window sizes and zooms: the fret a touch stores, the
    /// slot drawn under that touch, and the place of the marker. A positive zoom counts widening
    /// steps, a negative one narrowing steps.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0)]
    [InlineData(1280, 720, 2)]
    [InlineData(1920, 1080, 0)]
    [InlineData(1920, 1080, 2)]
    [InlineData(2560, 1440, 0)]
    [InlineData(2560, 1440, -2)]
    [InlineData(1440, 1080, 1)]
    public void TheFretUnderThePointerIsTheFretDrawnThereAndItsMarkerSitsOnIt(int width, int height, int zoom)
    {
        using var rig = new EditorRig(width, height);
        for (int i = 0; i < Math.Abs(zoom); i++)
        {
            if (zoom > 0)
            {
                rig.Editor.OnChordSmall();
            }
            else
            {
                rig.Editor.OnChordLarge();
            }
        }

        var checkedFrets = new List<int>();
        foreach (float value in new[] { 1f, 0.55f, 0f })
        {
            rig.Editor.scrollbar.Value = value;
            foreach (int fret in rig.FretsInView())
            {
                // Each touch starts from open strings. The same fret can be in view at two scroll
                // values, and touching a fret already stored would mute the string instead.
                rig.Editor.init();
                rig.Tap(rig.OnFret(2, fret));
                Assert.Equal(fret, rig.Editor.iconStatus[2]);
                (float left, float right) = rig.Slot(fret);
                Assert.InRange(rig.MarkerCentre(2).X, left, right);
                checkedFrets.Add(fret);
            }
        }

        // Guards the loops above: if few or no frets came into view they would pass unchecked, so
        // both ends and the middle of the board must have been touched.
        Assert.Contains(1, checkedFrets);
        Assert.Contains(23, checkedFrets);
        Assert.Contains(12, checkedFrets);
    }

    /// <summary>
    /// A pointer off the board is clamped to the nearest end fret, 1 on the right and 23 on the
    /// left.
    /// </summary>
    [Theory]
    [InlineData(-400, 1)]
    [InlineData(400, 23)]
    public void APointerBeyondAnEndOfTheBoardStoresTheEndFret(float beyond, int expected)
    {
        using var rig = new EditorRig(1280, 720);
        // Scrolls to the end under test first: value 1 shows fret 1, value 0 shows fret 23.
        rig.Editor.scrollbar.Value = expected == 1 ? 1f : 0f;
        ScreenRect board = rig.Part<UiRect>("EditorBoard").ScreenRect;
        float edge = expected == 1 ? board.X + board.Width : board.X;
        // The offset is negated, so -400 puts the pointer 400 pixels right of the right edge, and
        // 400 puts it 400 pixels left of the left edge.
        rig.App.Host.PointerMove(new Vector2(edge + (expected == 1 ? -beyond : -beyond), rig.LineCentre(1).Y));

        // The handler is called directly because the pointer is off the line, where a tap would
        // not land on it.
        rig.Editor.OnClickLine(1);

        Assert.Equal(expected, rig.Editor.iconStatus[1]);
    }
}

/// <summary>
/// Covers the name box from opening to saving, refusing or cancelling, including which control
/// holds the keyboard.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class ChordEditorSavingTests
{
    [Fact]
    public void SaveProposesTheChordsNameAndOkAppendsTheTrimmedNameAndCodeAndStoresIt()
    {
        using var rig = new EditorRig();
        string before = SoundScript.chords_library;
        rig.Editor.iconStatus = [-1, -1, 0, 0, 0, 0];
        rig.Editor.refresh();

        rig.Tap(rig.Centre("EditorSave"));
        Assert.True(rig.Object("inputbox").ActiveInHierarchy);
        Assert.Equal(rig.App.Runtime.ScreenText(NewChordScript.PROMPT), rig.Prompt);
        Assert.Equal(ChordNamer.Name(rig.Editor.iconStatus), rig.NameField.Text);

        rig.NameField.Text = "  My chord ";
        rig.Tap(rig.Centre("NameOk"));

        Assert.Equal(before + "My chord:XX0000*", SoundScript.chords_library);
        // The static text and the stored setting must agree, or the chord would be lost at the
        // next start.
        Assert.Equal(SoundScript.chords_library, rig.App.Host.Services.Settings.GetString("chords_library", ""));
        Assert.False(rig.Object("inputbox").ActiveSelf);
        Assert.Equal(new ChordEntry("My chord", "XX0000"), ChordTexts.SplitLibrary(SoundScript.chords_library)[^1]);

        // The list takes in the new entry on the next frame, not within the tap on OK.
        rig.App.Host.Step();
        ChordListScript list = ChordListScript.instance!;
        Assert.Equal(1801, list.RowCount);
        // Position 0 is the bottom of the list. Only rows near the view have objects, so row 1800
        // must be scrolled to before it can be read.
        list.scrollRect.NormalizedPosition = 0;
        rig.App.Host.Step();
        SceneObject saved = list.RowObject(1800)!;
        Assert.Equal("XX0000", saved.Name);
        Assert.Equal("My chord", saved.GetChild(0)!.Name);
    }

    /// <summary>
    /// One Escape closes one layer: first the focused name box, then the editor. Neither press may
    /// go on to quit the app.
    /// </summary>
    [Fact]
    public void EscapeClosesTheNameBoxFirstWhileTypingThenTheEditor()
    {
        using var rig = new EditorRig();
        rig.Tap(rig.Centre("EditorSave"));
        rig.Tap(rig.Centre("NameField"));
        Assert.True(rig.NameField.IsFocused);

        rig.App.Host.PressKey(Key.Escape);
        Assert.False(rig.Object("inputbox").ActiveSelf);
        Assert.True(rig.App.App.newChordLibVisible);

        rig.App.Host.PressKey(Key.Escape);
        Assert.False(rig.App.App.newChordLibVisible);
        // The editor counts as hidden only after some frames, so the test waits up to 300 of them.
        Assert.True(rig.App.Host.StepUntil(() => !rig.App.App.hideNewLibrary, 300));
        Assert.False(rig.App.Host.Device.QuitRequested);
    }

    [Fact]
    public void EnterInTheNameFieldSavesAsOkDoes()
    {
        using var rig = new EditorRig();
        string before = SoundScript.chords_library;
        rig.Tap(rig.Centre("EditorSave"));
        rig.Tap(rig.Centre("NameField"));
        rig.App.Host.Input.Type("!");
        rig.App.Host.PressKey(Key.Enter);

        Assert.Equal(before + "Em11!:000000*", SoundScript.chords_library);
        Assert.False(rig.Object("inputbox").ActiveSelf);
    }

    /// <summary>
    /// The field is not tapped here, so the "!" reaches the proposed "Em11" only if opening the box
    /// gave it focus.
    /// </summary>
    [Fact]
    public void TheNameBoxTakesTheKeysAsItOpensAndOkSavesWhatWasTyped()
    {
        using var rig = new EditorRig();
        string before = SoundScript.chords_library;
        rig.Tap(rig.Centre("EditorSave"));
        rig.App.Host.Input.Type("!");
        rig.App.Host.Step();
        Assert.True(rig.NameField.IsFocused);

        rig.Tap(rig.Centre("NameOk"));

        Assert.Equal(before + "Em11!:000000*", SoundScript.chords_library);
        Assert.False(rig.Object("inputbox").ActiveSelf);
    }

    /// <summary>
    /// Blank names and names holding a separator character are refused. A ':' or '*' inside a name
    /// would split the "name:code*" entry in the wrong place.
    /// </summary>
    [Theory]
    [InlineData("", NewChordScript.PROMPT_EMPTY)]
    [InlineData("   ", NewChordScript.PROMPT_EMPTY)]
    [InlineData("A*B", NewChordScript.PROMPT_FORBIDDEN)]
    [InlineData("Am:7", NewChordScript.PROMPT_FORBIDDEN)]
    [InlineData("Set;slot", NewChordScript.PROMPT_FORBIDDEN)]
    public void ANameTheLibraryCannotHoldIsRefusedWithTheReasonAndTheBoxKeepsIt(string name, string reason)
    {
        using var rig = new EditorRig();
        string before = SoundScript.chords_library;
        rig.Editor.OnSave();
        rig.NameField.Text = name;

        rig.Tap(rig.Centre("NameOk"));

        // The reason stands on the line under the field in the colour the rename dialog tells its refusals in.
        UiLabel told = rig.App.Controller<UiLabel>("NameLeft");
        Assert.Equal(rig.App.Runtime.ScreenText(reason), told.Text);
        Assert.Equal(rig.App.Controller<Fretlark.Recording.SavedFilePlayScript>("SavedFilesList").renameProblem.Color, told.Color);
        // Screen rectangles count Y upward, so the message lies under the field when its top is no
        // higher than the field's bottom.
        Assert.True(rig.Part<UiRect>("NameLeft").ScreenRect.Max.Y <= rig.Part<UiRect>("NameField").ScreenRect.Min.Y);
        Assert.Equal(rig.App.Runtime.ScreenText(NewChordScript.PROMPT), rig.Prompt);
        Assert.True(rig.Object("inputbox").ActiveInHierarchy);
        Assert.Equal(name, rig.NameField.Text);
        Assert.True(rig.NameField.IsFocused);
        Assert.Equal(before, SoundScript.chords_library);
        // The old text is also the fallback, so a setting that was never written counts as
        // unchanged.
        Assert.Equal(before, rig.App.Host.Services.Settings.GetString("chords_library", before));
    }

    /// <summary>
    /// Names need not be unique: saving "C(0)" twice appends two entries. Cancel empties the field
    /// and appends nothing.
    /// </summary>
    [Fact]
    public void ANameAlreadyInTheLibraryIsAllowedAndCancelLeavesTheLibraryAlone()
    {
        using var rig = new EditorRig();
        string before = SoundScript.chords_library;
        for (int i = 0; i < 2; i++)
        {
            rig.Editor.OnSave();
            rig.NameField.Text = "C(0)";
            rig.Editor.OnOk();
        }

        Assert.Equal(before + "C(0):000000*C(0):000000*", SoundScript.chords_library);

        rig.Editor.OnSave();
        rig.NameField.Text = "Never";
        rig.Tap(rig.Centre("NameCancel"));
        Assert.False(rig.Object("inputbox").ActiveSelf);
        Assert.Equal("", rig.NameField.Text);
        Assert.DoesNotContain("Never", SoundScript.chords_library);
    }
}
