/*
 * Exercises deleting a saved chord, from the plain text operation up to taps on the screen, and
 * the long chord names that share the same list rows. The theory calls
 * DeleteChordDialog.RemoveEntry directly, while the facts start a headless app, reach its panels
 * through EditorRig and LibraryPanel, and compare SoundScript.chords_library with what the list
 * shows. The built-in chords fill rows 0 to 1799, so row 1800 is the first own chord. The restart
 * tests run two apps one after the other on one data folder.
 */
using Fretlark.Chords;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Sound;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Chords;

/// <summary>
/// The tests read and write static state such as SoundScript.chords_library and
/// DeleteChordDialog.instance. xUnit does not run tests of one collection in parallel, so they
/// cannot disturb each other.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class DeleteChordTests
{
    /// <summary>
    /// The index counts only entries that parse as chords: in the fourth case the empty entry,
    /// "junk" and "Bad:zz" are passed over, so entry 1 is B, and they stay in the text. An index
    /// past the end changes nothing. In the last case B has no closing star, so the star before it
    /// goes instead, turning "A:X32010**B:022000" into "A:X32010*".
    /// </summary>
    [Theory]
    [InlineData("A:X32010*B:022000*C:000000*", 1, "A:X32010*C:000000*")]
    [InlineData("A:X32010*B:022000*C:000000*", 2, "A:X32010*B:022000*")]
    [InlineData("A:X32010*B:022000*C:000000*", 0, "B:022000*C:000000*")]
    [InlineData("A:X32010**junk*Bad:zz*B:022000*", 1, "A:X32010**junk*Bad:zz*")]
    [InlineData("A:X32010*B:022000*", 5, "A:X32010*B:022000*")]
    [InlineData("A:X32010**B:022000", 1, "A:X32010*")]
    public void RemovingAnEntryKeepsTheRestOfTheTextAsItWas(string library, int entry, string expected) =>
        Assert.Equal(expected, DeleteChordDialog.RemoveEntry(library, entry));

    [Fact]
    public void OwnRowsAloneHaveADeleteControlAndADeletedChordIsGoneAfterARestart()
    {
        // The folder has to outlive the first app so that the second can read it, hence a unique
        // path made here and deleted in the finally block.
        string folder = Path.Combine(Path.GetTempPath(), "fretlark-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            string defaults = DefaultChordLibrary.Text;
            using (var rig = new EditorRig(dataFolder: folder))
            {
                foreach (string name in new[] { "Mine", "Keep" })
                {
                    rig.Editor.OnSave();
                    rig.NameField.Text = name;
                    rig.Editor.OnOk();
                }

                rig.App.App.onHideNewLibrary();
                Assert.True(rig.App.Host.StepUntil(() => !rig.App.App.hideNewLibrary, 300));
                var library = new LibraryPanel(rig.App);
                library.Toggle("X").IsOn = true;

                // The list's end cannot stand at the top: it springs back first.
                rig.App.Host.Step(120);
                IReadOnlyList<SceneObject> shown = library.Shown;
                // Without a built-in row in view, the next check would say nothing about rows that
                // must lack a delete control.
                Assert.Contains(shown, row => library.IndexOf(row) < 1800);
                Assert.All(shown, row => Assert.Equal(library.IndexOf(row) >= 1800, row.FindChild("Delete") is { ActiveSelf: true }));

                rig.Tap(library.Row(1800).FindChild("Delete")!.GetController<UiRect>()!.ScreenRect.Center);
                DeleteChordDialog dialog = DeleteChordDialog.instance!;
                Assert.True(dialog.isOppened);
                Assert.Equal("Delete \"Mine\"?", dialog.question.Text);

                rig.Tap(rig.App.UiCentre("ButtonDeleteChord"));

                Assert.False(dialog.isOppened);
                Assert.Equal(defaults + "Keep:000000*", SoundScript.chords_library);
                // 1800 built-in rows plus "Keep", which has moved up from row 1801 into the place
                // of "Mine".
                Assert.Equal(1801, library.List.RowCount);
                Assert.Equal("Keep", library.Row(1800).GetChild(0)!.Name);
            }

            // The rig is disposed by now, so this start has to find the deletion in the data
            // folder. The app is disposed as the try block ends, before the folder is deleted.
            using var again = TestApp.Start(new HeadlessOptions { DataFolder = folder });
            Assert.Equal(defaults + "Keep:000000*", SoundScript.chords_library);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The settings are seeded before the scene loads with twenty own chords, "Mine 1:012210" to
    /// "Mine 20:002210". Row 1802 is therefore the third of them, "Mine 3:032210".
    /// </summary>
    [Fact]
    public void Deleting_the_picked_own_chord_clears_PICKED_CHORD_and_the_list_stays_where_it_was()
    {
        using TestApp app = TestApp.Start(beforeLoad: host => host.Services.Settings.SetString(
            "chords_library", DefaultChordLibrary.Text + string.Concat(Enumerable.Range(1, 20).Select(i => $"Mine {i}:0{i % 10}2210*"))));
        var library = new LibraryPanel(app);
        app.Host.Tap(library.Toggle("X").SceneObject.GetController<UiRect>()!.ScreenRect.Center);
        app.Host.Step(30);
        library.Pick(library.Row(1802));
        Assert.Equal("Mine 3", app.Controller<UiLabel>("PickedTitle").Text);
        // Read after the pick, because LibraryPanel.Row may itself scroll the list to bring the
        // row into view.
        float offset = library.Offset;

        app.Host.Tap(library.Row(1802).FindChild("Delete")!.GetController<UiRect>()!.ScreenRect.Center);
        app.Host.Tap(app.UiCentre("ButtonDeleteChord"));
        app.Host.Step(30);

        Assert.Equal(offset, library.Offset);
        Assert.Equal(new[] { "X" }, library.List.chordButtons.Where(t => t.IsOn).Select(t => t.SceneObject.Name));
        Assert.Equal(("000000", "?"), (ChordPanelScript.currChordValue, ChordPanelScript.currChordTitle));
        Assert.Equal("-", app.Controller<UiLabel>("PickedTitle").Text);
        Assert.Equal("Pick a chord in the list", app.Controller<UiLabel>("PickedFrets").Text);
        // Each of the six strings shows its marker on the open row alone, which is how 000000
        // looks on the chart.
        Assert.All(Enumerable.Range(0, 6), s => Assert.Equal(new[] { 0 }, library.ShownRows(s)));
    }

    [Fact]
    public void A_name_of_40_characters_is_counted_down_saved_listed_cut_short_on_screen_and_kept_after_a_restart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "fretlark-test-" + Guid.NewGuid().ToString("N"));
        string typed = "My favourite open voicing for the chorus of the new song";
        // The typed text has 56 characters, and its first 40 end exactly after "chorus".
        string kept = typed[..NewChordScript.NAME_LIMIT];
        try
        {
            using (var rig = new EditorRig(dataFolder: folder))
            {
                rig.Editor.OnSave();
                rig.NameField.Text = "";
                rig.App.Host.Input.Type("My");
                rig.App.Host.Step();
                UiLabel left = rig.App.Controller<UiLabel>("NameLeft");
                Assert.Equal("Up to 40 characters: 38 left", left.Text);
                // Two characters are already in the field, so 38 of these 54 fit and the field
                // drops the rest.
                rig.App.Host.Input.Type(typed[2..]);
                rig.App.Host.Step();
                Assert.Equal(kept, rig.NameField.Text);
                Assert.Equal("Up to 40 characters: 0 left", left.Text);
                rig.App.Host.PressKey(Fretlark.Engine.Input.Key.Enter);

                Assert.EndsWith(kept + ":000000*", SoundScript.chords_library);
                rig.App.App.onHideNewLibrary();
                Assert.True(rig.App.Host.StepUntil(() => !rig.App.App.hideNewLibrary, 300));
                var library = new LibraryPanel(rig.App);
                SceneObject row = library.Row(1800);
                UiLabel title = row.GetChild(0)!.GetController<UiLabel>()!;
                Assert.Equal(kept, title.Text);

                // On screen the title stops before the frets' column and is cut short there.
                Assert.True(title.Ellipsis);
                UiRect rowRect = row.GetController<UiRect>()!;
                ScreenRect titleRect = row.GetChild(0)!.GetController<UiRect>()!.ScreenRect;
                // Padding is in layout units while ScreenRect is in screen pixels, so it is scaled
                // before the two are added.
                float fretsStart = rowRect.ScreenRect.X + (row.GetController<UiLabel>()!.Padding.Left * rowRect.Root!.ScaleFactor);
                Assert.True(titleRect.X + titleRect.Width < fretsStart, $"The title's box ends at {titleRect.X + titleRect.Width}, the frets start at {fretsStart}.");
                // The draw command still carries the whole name; only its Ellipsis flag marks it
                // to be shortened when drawn.
                Assert.Contains(rig.App.Host.Draw().Commands, c => c.Kind == Fretlark.Engine.Rendering.DrawKind.Text && c.Text == kept && c.Ellipsis);
            }

            using var again = TestApp.Start(new HeadlessOptions { DataFolder = folder });
            Assert.Equal(kept, new LibraryPanel(again).Row(1800).GetChild(0)!.GetController<UiLabel>()!.Text);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void CancelKeepsTheChord()
    {
        using var app = TestApp.Start();
        // The chord is added to the text in memory and the dialog is asked directly, so this test
        // needs neither the editor nor the list.
        SoundScript.chords_library += "Mine:X32010*";
        string before = SoundScript.chords_library;
        DeleteChordDialog.instance!.Ask(1800, "Mine");
        app.Host.Step();

        app.Host.Tap(app.UiCentre("ButtonKeepChord"));

        Assert.False(DeleteChordDialog.instance.isOppened);
        Assert.Equal(before, SoundScript.chords_library);
    }
}
