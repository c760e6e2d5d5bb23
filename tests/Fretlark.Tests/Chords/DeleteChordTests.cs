using Fretlark.Chords;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Sound;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Chords;

[Collection(SceneCollection.Name)]
public sealed class DeleteChordTests
{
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
                Assert.Contains(shown, row => library.IndexOf(row) < 1800);
                Assert.All(shown, row => Assert.Equal(library.IndexOf(row) >= 1800, row.FindChild("Delete") is { ActiveSelf: true }));

                rig.Tap(library.Row(1800).FindChild("Delete")!.GetController<UiRect>()!.ScreenRect.Center);
                DeleteChordDialog dialog = DeleteChordDialog.instance!;
                Assert.True(dialog.isOppened);
                Assert.Equal("Delete \"Mine\"?", dialog.question.Text);

                rig.Tap(rig.App.UiCentre("ButtonDeleteChord"));

                Assert.False(dialog.isOppened);
                Assert.Equal(defaults + "Keep:000000*", SoundScript.chords_library);
                Assert.Equal(1801, library.List.RowCount);
                Assert.Equal("Keep", library.Row(1800).GetChild(0)!.Name);
            }

            using var again = TestApp.Start(new HeadlessOptions { DataFolder = folder });
            Assert.Equal(defaults + "Keep:000000*", SoundScript.chords_library);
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
        SoundScript.chords_library += "Mine:X32010*";
        string before = SoundScript.chords_library;
        DeleteChordDialog.instance!.Ask(1800, "Mine");
        app.Host.Step();

        app.Host.Tap(app.UiCentre("ButtonKeepChord"));

        Assert.False(DeleteChordDialog.instance.isOppened);
        Assert.Equal(before, SoundScript.chords_library);
    }
}
