using Fretlark.Chords;
using Fretlark.Engine.Hosting;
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
    public void RemovingAnEntryKeepsTheRestOfTheTextAsItWas(string library, int entry, string expected) =>
        Assert.Equal(expected, DeleteChordDialog.RemoveEntry(library, entry));

    [Fact]
    public void ADeletedOwnChordIsGoneAfterARestartAndTheOthersStay()
    {
        string folder = Path.Combine(Path.GetTempPath(), "fretlark-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            string defaults = DefaultChordLibrary.Text;
            using (var first = TestApp.Start(new HeadlessOptions { DataFolder = folder }))
            {
                SoundScript.chords_library += "Mine:X32010*Keep:022000*";
                DeleteChordDialog dialog = DeleteChordDialog.instance!;
                dialog.Ask(1800, "Mine");
                first.Host.Step();
                Assert.True(dialog.isOppened);
                Assert.Equal("Delete \"Mine\"?", dialog.question.Text);

                first.Host.Tap(first.UiCentre("ButtonDeleteChord"));

                Assert.False(dialog.isOppened);
                Assert.Equal(defaults + "Keep:022000*", SoundScript.chords_library);
                first.Host.Step();
            }

            using var second = TestApp.Start(new HeadlessOptions { DataFolder = folder });
            Assert.Equal(defaults + "Keep:022000*", SoundScript.chords_library);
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
