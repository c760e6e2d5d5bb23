/*
 * Sends commands to a headless app and steps its frames by hand, to check what they do while a
 * take is being recorded or played back. Recorder starts or makes the take, and the tests then
 * compare the app's flags, the saved list and the WAV on disk. Playback is reached through static
 * members, so the class joins the scene collection, whose tests xUnit does not run in parallel
 * with each other.
 */
using Fretlark.App;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Services;
using Fretlark.Engine.Diagnostics;
using Fretlark.Recording;
using Fretlark.Sound;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Recording;

/// <summary>Any command first ends a playback and a recording; the play and record buttons then do nothing more.</summary>
[Collection(SceneCollection.Name)]
public sealed class InterlockTests
{
    /// <summary>
    /// All four commands end the take, even the unknown one; the menu command alone goes on to do
    /// its own work, so only its case expects an open menu.
    /// </summary>
    [Theory]
    [InlineData("Btn_record_active", false)]
    [InlineData("Btn_play_active", false)]
    [InlineData("Btn_menu_active", true)]
    [InlineData("NoSuchCommand", false)]
    public void A_command_while_recording_finishes_and_lists_the_recording_first(string command, bool menuOpens)
    {
        using TestApp app = TestApp.Start();
        string path = Recorder.Start(app);
        // Both buttons show child 1 during a take. Checking it here gives the False checks after
        // the command their meaning.
        Assert.True(app.Object(AppManager.RECORD_BUTTON).GetChild(1)!.ActiveSelf);
        Assert.True(app.Object(AppManager.PLAY_BUTTON).GetChild(1)!.ActiveSelf);
        app.Host.Step(10);

        app.App.OnButtonDown(command);
        app.Host.Step(30);

        Assert.False(app.App.isRecording);
        Assert.Equal([path], Recorder.Listed(app));
        WavFile.Read(path).AssertWellFormed();
        Assert.False(app.Object(AppManager.RECORD_BUTTON).GetChild(1)!.ActiveSelf);
        Assert.False(app.Object(AppManager.PLAY_BUTTON).GetChild(1)!.ActiveSelf);
        Assert.Equal(menuOpens, app.App.bottomMenu.ActiveSelf);
        Assert.False(app.App.savedFilesVisible || app.App.showSavedFile, "The saved recordings panel opened.");
    }

    [Fact]
    public void The_play_button_while_a_recording_plays_only_stops_it()
    {
        using TestApp app = TestApp.Start();
        string path = Recorder.Make(app, 44100);
        SoundScript.PlayRecord(path);
        // Loading is not awaited, because a recording still being read already counts as playing.
        Assert.True(SoundScript.isPlayingRecord());

        app.App.OnButtonDown("Btn_play_active");
        app.Host.Step(30);

        Assert.False(SoundScript.isPlayingRecord());
        Assert.False(app.App.savedFilesVisible || app.App.showSavedFile);
        Assert.False(app.App.isRecording);
    }

    [Fact]
    public void Quitting_while_recording_finishes_the_file_and_lists_it_on_disk()
    {
        string data = Path.Combine(Path.GetTempPath(), "fretlark-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            string path;
            // The inner scope disposes the app, which is the quit under test, before the file is
            // read.
            using (TestApp app = TestApp.Start(new HeadlessOptions { DataFolder = data }))
            {
                path = Recorder.Start(app);
                app.Host.Step(30);
            }

            WavFile wav = WavFile.Read(path);
            wav.AssertWellFormed();
            // The bound is 58800 bytes, a third of a second at 4 bytes a frame, which leaves slack
            // below the expected half second (88200).
            Assert.True(wav.DataSize > 4 * 44100 / 3, "The half second of sound before the quit is missing.");
            // A new store reads the file the app left, so the list must have reached the disk and
            // not just memory.
            var settings = new SettingsStore(Path.Combine(data, "settings.json"), new MemoryLog(), new SimulatedClock());
            Assert.Equal([path], SavedFiles.Read(settings));
            Assert.Equal("", settings.GetString(RecordingRepair.InProgressKey));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
