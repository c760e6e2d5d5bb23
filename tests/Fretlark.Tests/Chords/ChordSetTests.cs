/*
 * Checks the player's set of five chords, which appears in three places: the library's slots, the
 * chord board's buttons and one stored settings string of title:code pairs joined by semicolons.
 * Most tests tap through the real controls, as in slot, confirm, pick a row, add, and then compare
 * these places with each other. Others seed the stored string before the scene loads, or call the
 * title helpers directly. The small readers at the end look objects up afresh on each call, so
 * they can be used again after any change.
 */
using Fretlark.Chords;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Sound;
using Fretlark.Tests.Scene;
using Fretlark.UI;

namespace Fretlark.Tests.Chords;

/// <summary>
/// The selected chord is static in SoundScript and outlives a single app, so these tests share a
/// collection and do not run side by side.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class ChordSetTests
{
    /// <summary>
    /// Doubles as the fallback in Stored, so a set that was never saved reads the same as a saved
    /// default.
    /// </summary>
    private const string DefaultSet = "F:133211;Am:002210;Em:022000;C:332010;G:320003";

    [Fact]
    public void AFirstStartShowsTheDefaultSetOnTheSlotsAndNamesTheChordBoardsButtons()
    {
        using TestApp app = TestApp.Start();
        var panel = new LibraryPanel(app);

        Assert.Equal(new[] { "F", "Am", "Em", "C", "G" }, Slots(panel).Select(s => s.Title));
        Assert.Equal(new[] { "133211", "002210", "022000", "332010", "320003" }, Slots(panel).Select(s => s.LabelName));
        Assert.Equal(new[] { "133211", "002210", "022000", "332010", "320003" }, Board(app).Select(b => b.Name));

        // "F" and "Am" have root pictures of their own and no type.
        SceneObject am = Board(app)[1];
        // A board button has three children: root picture, type picture and a text used when
        // pictures are missing. A chord without a type keeps its second child active but with no
        // sprite.
        Assert.True(am.GetChild(0)!.ActiveSelf && am.GetChild(1)!.ActiveSelf && !am.GetChild(2)!.ActiveSelf);
        Assert.Equal("chord_names/Am", am.GetChild(0)!.GetController<SpriteRenderer>()!.Sprite!.Name);
        Assert.Null(am.GetChild(1)!.GetController<SpriteRenderer>()!.Sprite);
        // Showing the default set must not write it; Stored could not tell the difference, so the
        // key itself is checked.
        Assert.False(app.Host.Services.Settings.HasKey(ChordSetScript.SETTINGS_KEY));
    }

    [Fact]
    public void EmptyingSlot2ThenAddingD0PutsItBackInSlot2AndTheSetIsStoredEachTime()
    {
        using TestApp app = TestApp.Start();
        var panel = new LibraryPanel(app);
        GenericDialog dialog = app.Controller<GenericDialog>("RemoveChordDialog");
        Assert.False(dialog.isOppened);

        // Tapping a filled slot only opens the question and remembers the index; the set changes
        // when the removal is confirmed.
        app.Host.Tap(app.UiCentre("Slot2"));
        Assert.True(dialog.isOppened);
        Assert.Equal(2, panel.Set.currBtnIndex);
        Assert.Equal("Take \"Em\" out of your chord set?", panel.Set.confirmQuestion!.Text);
        app.Host.Tap(app.UiCentre("ButtonRemoveFromSet"));

        Assert.False(dialog.isOppened);
        // An emptied slot is not dropped: it holds a single space and 000000, so the later slots
        // keep their positions in the stored string.
        Assert.Equal((" ", "000000"), (Slots(panel)[2].Title, Slots(panel)[2].LabelName));
        SceneObject emptied = Board(app)[2];
        Assert.Equal("000000", emptied.Name);
        Assert.True(emptied.GetChild(2)!.ActiveSelf);
        Assert.Equal(" ", emptied.GetChild(2)!.GetController<TextMesh>()!.Text);
        Assert.Equal("F:133211;Am:002210; :000000;C:332010;G:320003", Stored(app));
        Assert.True(app.Host.Log.Contains(LogLevel.Debug, "ChordSetScriptRemoveChordSet button clicked2"));
        Assert.True(app.Host.Log.Contains(LogLevel.Debug, "ChordSetScript OnDeleteConfirmed called with current button index2"));

        // An empty slot asks nothing; the emptied board button plays six open strings.
        app.Host.Tap(app.UiCentre("Slot2"));
        Assert.False(dialog.isOppened);
        emptied.GetController<MyButtonScript>()!.Press();
        Assert.Equal("000000", SoundScript.strSelectedChordValue);

        // Adding takes the chord picked last, so the pick comes first. The chord lands in slot 2,
        // the only empty one, and its title D(0) is stored as D.
        panel.Pick(panel.Row("XX0232"));
        app.Host.Tap(app.UiCentre("AddToSet"));
        Assert.Equal(new[] { "F", "Am", "D", "C", "G" }, Slots(panel).Select(s => s.Title));
        Assert.Equal("XX0232", Board(app)[2].Name);
        Assert.Equal("F:133211;Am:002210;D:XX0232;C:332010;G:320003", Stored(app));

        // With no empty slot, adding changes nothing, and says so.
        panel.Pick(panel.Row("332010"));
        app.Host.Tap(app.UiCentre("AddToSet"));
        app.Host.Step(2);
        Assert.Equal("F:133211;Am:002210;D:XX0232;C:332010;G:320003", Stored(app));
        Assert.Equal("The set is full: click a slot to take its chord out", app.Object("MessagePanel").FindChild("Text")!.GetController<UiLabel>()!.Text);
    }

    [Fact]
    public void ConfirmingTwiceAfterOneClickEmptiesTheSameSlotTwiceAndCancelEmptiesNothing()
    {
        using TestApp app = TestApp.Start();
        var panel = new LibraryPanel(app);
        app.Host.Tap(app.UiCentre("Slot0"));
        app.Host.Tap(app.UiCentre("ButtonKeepInSet"));
        Assert.Equal("F", Slots(panel)[0].Title);

        app.Host.Tap(app.UiCentre("Slot0"));
        // Confirming acts on currBtnIndex, which stays at 0 afterwards. A repeated call therefore
        // empties slot 0 again and does not move on to Am.
        panel.Set.OnDeleteConfirmed();
        panel.Set.OnDeleteConfirmed();
        Assert.Equal(new[] { " ", "Am", "Em", "C", "G" }, Slots(panel).Select(s => s.Title));
        Assert.Equal(0, panel.Set.currBtnIndex);
    }

    /// <summary>
    /// The root takes the letter, a sharp and a small m; the rest is the type. Case matters:
    /// "Cm7-5" gives Cm and 7-5, while "CM7" gives C and M7.
    /// </summary>
    [Theory]
    [InlineData("C", "C", "")]
    [InlineData("Am", "Am", "")]
    [InlineData("F#", "F#", "")]
    [InlineData("C#m7", "C#m", "7")]
    [InlineData("Cm7-5", "Cm", "7-5")]
    [InlineData("CM7", "C", "M7")]
    [InlineData("Cdim", "C", "dim")]
    [InlineData("C#", "C#", "")]
    [InlineData("cm7", "cm", "7")]
    [InlineData(" ", " ", "")]
    public void ATitleSplitsIntoRootAndType(string title, string root, string type) =>
        Assert.Equal((root, type), ChordSetScript.SplitTitle(title));

    /// <summary>
    /// A trailing variant such as (1) is cut off; a title without one keeps its first three
    /// characters. Separators go after the cut: "x;:y" is cut to "x;:" and then becomes "x", where
    /// stripping first would have left "xy". They must go because the stored set is split at them.
    /// </summary>
    [Theory]
    [InlineData("Cm7-5(1)", "Cm7-5")]
    [InlineData("?", "?")]
    [InlineData("Hello", "Hel")]
    [InlineData("(1)abc", "(1)")]
    [InlineData("Ab", "Ab")]
    [InlineData("A;b:c(2)", "Abc")]
    [InlineData("x;:y", "x")]
    public void ALibraryTitleBecomesASlotTitleWithoutItsVariantOrTheSetsSeparators(string libraryTitle, string slotTitle) =>
        Assert.Equal(slotTitle, ChordSetScript.SetTitle(libraryTitle));

    [Fact]
    public void TheBoardShowsPicturesWhenBothPartsHaveOneAndTheTitlesFirstThreeLettersOtherwise()
    {
        using TestApp app = Start("Cm7-5:X3434X;Cmaj:X32000;Bbm:X13321;C#m7:X46454; :000000");
        SceneObject[] board = Board(app);

        Assert.Equal(("chord_names/Cm", "chord_names/7-5"), (Picture(board[0], 0), Picture(board[0], 1)));
        Assert.False(board[0].GetChild(2)!.ActiveSelf);
        Assert.Equal(("chord_names/C#m", "chord_names/7"), (Picture(board[3], 0), Picture(board[3], 1)));
        // Text replaces both pictures as soon as one part has none, so a button never shows half a
        // name. The stored title stays longer than the three letters shown: "Cmaj" appears as
        // "Cma".
        foreach ((int slot, string text) in new[] { (1, "Cma"), (2, "Bbm"), (4, " ") })
        {
            Assert.False(board[slot].GetChild(0)!.ActiveSelf);
            Assert.True(board[slot].GetChild(2)!.ActiveSelf);
            Assert.Equal(text, board[slot].GetChild(2)!.GetController<TextMesh>()!.Text);
        }

        // A title without pictures is an expected case, so it must not be logged as an error.
        Assert.DoesNotContain(app.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_lit_board_button_is_the_chord_the_strings_play_through_a_guitar_switch_and_the_library()
    {
        using TestApp app = TestApp.Start();
        app.Host.Step(5);
        // At the start six open strings are selected, and no slot of the default set holds 000000,
        // so no button is lit.
        Assert.Equal("000000", SoundScript.strSelectedChordValue);
        Assert.Equal("00000", Lit(app));

        Board(app)[3].GetController<MyButtonScript>()!.Press();
        // The chord is pressed before the switch, so the asserts below show that the selection and
        // its lit button survive the change of guitar.
        app.App.OnButtonDown("Btn_electricGuitar");
        app.Host.Step(180);
        Assert.Equal("electronic", app.App.guitarType);
        Assert.Equal(("00010", "332010"), (Lit(app), SoundScript.strSelectedChordValue));

        var panel = new LibraryPanel(app);
        app.App.onHideLibrary();
        // Hiding the library takes some frames, so the board is read only once the flag has
        // dropped; the wait gives up after 300.
        Assert.True(app.Host.StepUntil(() => !app.App.hideLibrary, 300));
        Assert.Equal(("00010", "332010"), (Lit(app), SoundScript.strSelectedChordValue));

        // Taken out of the set, the chord still sounds but no slot holds it any more.
        panel = new LibraryPanel(app);
        app.Host.Tap(app.UiCentre("Slot3"));
        app.Host.Tap(app.UiCentre("ButtonRemoveFromSet"));
        Assert.Equal(("00000", "332010"), (Lit(app), SoundScript.strSelectedChordValue));
        // Lit also gives 0 when the flag and the picture disagree, so the idle picture is checked
        // by itself.
        Assert.Equal("chord_button_idle", Board(app)[3].GetController<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void TheSetComesBackAfterARestart()
    {
        // A folder with a fresh name keeps this test away from real settings and from other runs.
        string data = Path.Combine(Path.GetTempPath(), "fretlark-set-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first app before the second opens the same folder, so the
            // second can only know the set from what was stored.
            using (TestApp first = TestApp.Start(new HeadlessOptions { DataFolder = data }))
            {
                var panel = new LibraryPanel(first);
                first.Host.Tap(first.UiCentre("Slot0"));
                first.Host.Tap(first.UiCentre("ButtonRemoveFromSet"));
                panel.Pick(panel.Row("X13331"));
                first.Host.Tap(first.UiCentre("AddToSet"));
                first.Host.Tap(first.UiCentre("Slot4"));
                first.Host.Tap(first.UiCentre("ButtonRemoveFromSet"));
                first.Host.Step();
            }

            using TestApp second = TestApp.Start(new HeadlessOptions { DataFolder = data });
            // Slot 0 was emptied and refilled with A#, and slot 4 was emptied last, so the restart
            // must bring back a changed chord and an empty slot.
            Assert.Equal(new[] { "A#", "Am", "Em", "C", " " }, Slots(new LibraryPanel(second)).Select(s => s.Title));
            Assert.Equal(new[] { "X13331", "002210", "022000", "332010", "000000" }, Board(second).Select(b => b.Name));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Four ways for a slot to be bad: a code of two characters, no code at all, a code of five
    /// characters, and a character that is no fret.
    /// </summary>
    [Theory]
    [InlineData("F:133211;Am:002210;Em:02;C:332010;G:320003", 2)]
    [InlineData("F:133211;Am:002210;Em:022000;C:332010;G", 4)]
    [InlineData("F:13321;Am:002210;Em:022000;C:332010;G:320003", 0)]
    [InlineData("F:133211;Am:002210;Em:0%2000;C:332010;G:320003", 2)]
    public void A_stored_set_with_one_bad_slot_keeps_the_four_good_ones_through_an_add(string stored, int bad)
    {
        using TestApp app = Start(stored);
        var panel = new LibraryPanel(app);
        string[] codes = ["133211", "002210", "022000", "332010", "320003"];
        string[] kept = codes.Select((c, i) => i == bad ? "000000" : c).ToArray();

        Assert.Equal(kept, Board(app).Select(b => b.Name));
        // The warning counts slots from 1, the test data from 0.
        Assert.Single(app.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"slot {bad + 1} (", StringComparison.Ordinal));

        panel.Pick(panel.Row("XX0232"));
        app.Host.Tap(app.UiCentre("AddToSet"));
        string[] titles = ["F", "Am", "Em", "C", "G"];
        // The bad slot counts as empty, so the new chord goes there, and the other four must be
        // written back with their titles and codes unchanged.
        Assert.Equal(
            string.Join(";", titles.Select((t, i) => i == bad ? "D:XX0232" : t + ":" + codes[i])),
            Stored(app));
    }

    /// <summary>
    /// Unlike a set with one bad slot, these leave nothing to keep: one lists titles without codes,
    /// another has codes of a single character.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("F;Am;Em;C;G")]
    [InlineData("F:1;Am:2;Em:3;C:4;G:5")]
    public void A_stored_set_with_no_slot_that_plays_gives_the_default_set_and_is_logged(string stored)
    {
        using TestApp app = Start(stored);
        Assert.Equal(new[] { "133211", "002210", "022000", "332010", "320003" }, Board(app).Select(b => b.Name));
        Assert.Single(app.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("the default set is used instead", StringComparison.Ordinal));
    }

    /// <summary>
    /// The string is put in the settings before loading, because the scene reads the set as it
    /// starts.
    /// </summary>
    private static TestApp Start(string storedSet) =>
        TestApp.Start(beforeLoad: host => host.Services.Settings.SetString(ChordSetScript.SETTINGS_KEY, storedSet));

    private static string Stored(TestApp app) => app.Host.Services.Settings.GetString(ChordSetScript.SETTINGS_KEY, DefaultSet);

    /// <summary>
    /// A slot's first child carries both values: its label text is the title and its object name is
    /// the code.
    /// </summary>
    private static (string Title, string LabelName)[] Slots(LibraryPanel panel) =>
        panel.Set.chordButtons.Select(b => (b.GetChild(0)!.GetController<UiLabel>()!.Text, b.GetChild(0)!.Name)).ToArray();

    /// <summary>
    /// One digit for each button in slot order; 1 needs both the active flag and the selected
    /// picture.
    /// </summary>
    private static string Lit(TestApp app) =>
        string.Concat(Board(app).Select(b => b.GetController<MyButtonScript>()!.isActive && b.GetController<SpriteRenderer>()!.Sprite?.Name == "chord_button_selected" ? '1' : '0'));

    /// <summary>
    /// The children stand in slot order, and each button's object name is its chord's code.
    /// </summary>
    private static SceneObject[] Board(TestApp app) => app.Object("ChordBoard").Children.ToArray();

    private static string? Picture(SceneObject button, int child) => button.GetChild(child)!.GetController<SpriteRenderer>()!.Sprite?.Name;
}
