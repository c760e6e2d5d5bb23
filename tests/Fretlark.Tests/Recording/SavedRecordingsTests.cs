/*
 * Drives the saved recordings panel as a user would: takes are made with Recorder.Make, the panel
 * is opened, and a row's buttons open the delete and rename dialogs, play the take or share it.
 * After an action the tests compare the places that must agree, which are the file on disk, the
 * entry in the settings, and the row's name, label and position. Takes have to exist before the
 * panel opens, or the panel must be refreshed, for their rows to be there. The dialogs and the
 * playback are reached through static members, so they are looked up after the app has started.
 */
using System.Numerics;
using Fretlark.App;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.UI;
using Fretlark.Recording;
using Fretlark.Sound;
using Fretlark.Tests.Scene;
using Fretlark.UI;

namespace Fretlark.Tests.Recording;

[Collection(SceneCollection.Name)]
public sealed class SavedRecordingsTests
{
    [Fact]
    public void With_nothing_saved_the_list_has_no_rows_and_says_how_to_record()
    {
        using TestApp app = TestApp.Start();
        Recorder.OpenPanel(app);

        Assert.Empty(Recorder.Rows(app));
        // The lower offset fits 100 - 100 * rows: 100 for an empty list here, -200 for the three
        // rows of the next test.
        Assert.Equal(new Vector2(0, 100), Recorder.List(app).GetController<UiRect>()!.OffsetMin);
        Assert.True(app.Object("EmptyHint").ActiveInHierarchy);
        Assert.Contains("record button", app.Controller<UiLabel>("EmptyHint").Text);
        Assert.Equal(0, SavedFilePlayScript.getCountSavedFiles());

        // The list itself has no height then, so the hint must have its own, inside the panel, and be drawn.
        ScreenRect hint = app.Controller<UiRect>("EmptyHint").ScreenRect;
        ScreenRect view = app.Controller<UiRect>("RecordingsView").ScreenRect;
        Assert.True(hint.Width > 0 && hint.Height > 0, $"The hint's rectangle is {hint}.");
        // Cutting the hint to the view changes nothing only if the hint lies wholly inside it.
        Assert.Equal(hint, hint.Intersect(view));
        // An active object could still go undrawn, so the text is looked for among the draw
        // commands themselves.
        Assert.Contains(app.Host.Draw().Commands, c => c.Kind == DrawKind.Text && c.Text == app.Controller<UiLabel>("EmptyHint").Text);

        Recorder.Make(app, 10);
        // This take was made with the panel already open, so the list is rebuilt by hand, and a
        // frame is run before the hint is looked at again.
        SavedFilePlayScript.refreshPanel();
        app.Host.Step();
        Assert.False(app.Object("EmptyHint").ActiveInHierarchy);
        Assert.DoesNotContain(app.Host.Draw().Commands, c => c.Kind == DrawKind.Text && c.Text == app.Controller<UiLabel>("EmptyHint").Text);
    }

    [Fact]
    public void Three_recordings_give_rows_at_0_minus_100_and_minus_200_oldest_first_named_by_their_files()
    {
        using TestApp app = TestApp.Start();
        string[] paths = [Recorder.Make(app, 10), Recorder.Make(app, 10), Recorder.Make(app, 10)];
        Recorder.OpenPanel(app);

        var rows = Recorder.Rows(app);
        // A row's object name is the take's full path, which ties the row to its file; the label
        // shows only the file name.
        Assert.Equal(paths, rows.Select(r => r.Name));
        Assert.Equal(paths.Select(Path.GetFileName), rows.Select(Recorder.Label));
        Assert.Equal([0f, -100f, -200f], rows.Select(r => r.GetController<UiRect>()!.AnchoredPosition.Y));
        Assert.Equal(new Vector2(0, -200), Recorder.List(app).GetController<UiRect>()!.OffsetMin);
        Assert.False(app.Object("EmptyHint").ActiveInHierarchy);
        Assert.Equal(3, SavedFilePlayScript.getCountSavedFiles());
    }

    [Fact]
    public void Deleting_removes_the_file_its_entry_and_its_row_also_when_the_file_was_removed_outside()
    {
        using TestApp app = TestApp.Start();
        string[] paths = [Recorder.Make(app, 10), Recorder.Make(app, 10), Recorder.Make(app, 10)];
        Recorder.OpenPanel(app);
        // Removed behind the app's back while its row is already showing, so the second deletion
        // below meets a missing file.
        File.Delete(paths[2]);
        var browser = SavedFilePlayScript.instance!;

        // A row's children by index: 1 plays the take and holds its label, 2 shares, 3 renames, 4
        // deletes.
        Recorder.Click(Recorder.Rows(app)[0], 4);
        // The dialogs are shown and hidden by their group's alpha: 1 is open, 0 is closed.
        Assert.Equal(1f, browser.deleteDialog.GetController<UiGroup>()!.Alpha);
        Assert.Equal(Path.GetFileName(paths[0]), browser.deleteDialog.GetChild(0)!.GetChild(1)!.GetController<UiLabel>()!.Text);
        browser.OnDeleteConfirmed();
        // With the first row gone, index 1 is the row that was third, the one whose file is
        // missing. Rows leaves out rows waiting for destruction, so no frame has to run in
        // between.
        Recorder.Click(Recorder.Rows(app)[1], 4);
        browser.OnDeleteConfirmed();

        Assert.False(File.Exists(paths[0]));
        Assert.Equal([paths[1]], Recorder.Listed(app));
        // The survivor was the second row, at -100, and must have moved up to 0.
        AssertRow(Recorder.Rows(app).Single(), paths[1], 0);
        Assert.Equal(0f, browser.deleteDialog.GetController<UiGroup>()!.Alpha);
    }

    [Fact]
    public void The_rename_field_takes_the_keys_as_the_dialog_opens_with_the_caret_after_the_name_and_Enter_renames()
    {
        using TestApp app = TestApp.Start();
        string path = Recorder.Make(app, 10);
        Recorder.OpenPanel(app);

        Recorder.Click(Recorder.Rows(app)[0], 3);
        // Four backspaces remove exactly the ending, and the typing then adds a new one. The field
        // is never clicked, so the result is right only if it already had the keys and its caret
        // stood at the end.
        for (int i = 0; i < ".wav".Length; i++)
        {
            app.Host.PressKey(Key.Backspace);
        }

        app.Host.Input.Type("-b.wav");
        app.Host.PressKey(Key.Enter);

        string renamed = Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path) + "-b.wav");
        Assert.Equal([renamed], Recorder.Listed(app));
        Assert.True(File.Exists(renamed));
        Assert.Equal(0f, SavedFilePlayScript.instance!.renameDialog.GetController<UiGroup>()!.Alpha);
    }

    [Fact]
    public void Renaming_moves_only_the_file_name_part_and_a_name_without_wav_keeps_the_wav_ending()
    {
        // A folder whose name holds the label: a plain text replacement of the path would rename it too.
        string data = Path.Combine(Path.GetTempPath(), "fretlark-" + Guid.NewGuid().ToString("N"), "2026-01-01_12.00.00.wav");
        using TestApp app = TestApp.Start(new HeadlessOptions { DataFolder = data });
        try
        {
            string first = Recorder.Make(app, 4000);
            string second = Recorder.Make(app, 10);
            Recorder.OpenPanel(app);
            var browser = SavedFilePlayScript.instance!;
            var row = Recorder.Rows(app)[0];

            Recorder.Click(row, 3);
            // The field sits at child 0, then child 1 of the rename dialog, the same path that
            // leads to the name label in the delete dialog.
            UiTextInput input = browser.renameDialog.GetChild(0)!.GetChild(1)!.GetController<UiTextInput>()!;
            Assert.Equal("2026-01-01_12.00.00.wav", input.Text);
            input.Text = "song";
            browser.OnRenameConfirmed();

            string renamed = Path.Combine(data, "song.wav");
            Assert.True(File.Exists(renamed));
            Assert.False(File.Exists(first));
            // The ending must be added before the move, so no bare "song" may turn up on disk.
            Assert.False(File.Exists(Path.Combine(data, "song")));
            Assert.Equal([renamed, second], Recorder.Listed(app));
            AssertRow(Recorder.Rows(app)[0], renamed, 0);
            Assert.Equal("song.wav", Recorder.Label(Recorder.Rows(app)[0]));
            Assert.Equal(0f, browser.renameDialog.GetController<UiGroup>()!.Alpha);

            // Playing from the row shows that it took over the new path, since the old file is
            // gone.
            Recorder.Click(Recorder.Rows(app)[0], 1);
            Assert.True(SoundScript.isPlayingRecord());
        }
        finally
        {
            SoundScript.StopPlayRecord();
            // The parent is the folder with the unique name, so deleting it takes the data folder
            // inside along. Playback is stopped first, before its file is removed.
            Directory.Delete(Path.GetDirectoryName(data)!, recursive: true);
        }
    }

    [Theory]
    [InlineData("", "Type a name")]
    [InlineData("   ", "Type a name")]
    [InlineData("a/b.wav", "cannot hold")]
    [InlineData("a\\b.wav", "cannot hold")]
    [InlineData("a;b.wav", "cannot hold")]
    [InlineData(".", "cannot be")]
    [InlineData("..", "cannot be")]
    [InlineData(".hidden.wav", "cannot start with")]
    [InlineData("song\u202Evaw.exe", "direction marks")]
    [InlineData("a\u2066b\u2069.wav", "direction marks")]
    [InlineData("taken.wav", "already a file named taken.wav")]
    [InlineData("taken", "already a file named taken.wav")]
    [InlineData("gone.wav", "already a file named gone.wav")]
    [InlineData("gone", "already a file named gone.wav")]
    public void A_refused_name_changes_nothing_and_the_dialog_says_why(string typed, string why)
    {
        using TestApp app = TestApp.Start();
        string path = Recorder.Make(app, 10);
        // On disk but not listed, the reverse of the case below. Its three known bytes show at the
        // end that nothing was moved over it.
        File.WriteAllBytes(Path.Combine(app.Host.DataFolder, "taken.wav"), [1, 2, 3]);

        // Listed but no longer on disk: moving a file there would give one file two entries.
        string gone = Path.Combine(app.Host.DataFolder, "gone.wav");
        // Appended after the take, so row 0 is still the take to be renamed.
        SavedFiles.Append(app.Host.Services.Settings, gone);
        Recorder.OpenPanel(app);
        var browser = SavedFilePlayScript.instance!;

        Recorder.Click(Recorder.Rows(app)[0], 3);
        browser.renameDialog.GetChild(0)!.GetChild(1)!.GetController<UiTextInput>()!.Text = typed;
        browser.OnRenameConfirmed();

        Assert.Contains(why, browser.renameProblem.Text);
        // A refusal keeps the dialog open, so the name can be corrected.
        Assert.Equal(1f, browser.renameDialog.GetController<UiGroup>()!.Alpha);
        Assert.True(File.Exists(path));
        Assert.Equal([path, gone], Recorder.Listed(app));
        AssertRow(Recorder.Rows(app)[0], path, 0);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(app.Host.DataFolder, "taken.wav")));
    }

    [Fact]
    public void A_failed_move_leaves_file_label_row_and_entry_as_they_were_and_says_so()
    {
        using TestApp app = TestApp.Start();
        string path = Recorder.Make(app, 10);
        Recorder.OpenPanel(app);
        var browser = SavedFilePlayScript.instance!;
        // Deleted only once the panel is open, so the row is still there to click while the move
        // has nothing to move.
        File.Delete(path);

        Recorder.Click(Recorder.Rows(app)[0], 3);
        browser.renameDialog.GetChild(0)!.GetChild(1)!.GetController<UiTextInput>()!.Text = "song.wav";
        browser.OnRenameConfirmed();

        Assert.Contains("no longer there", browser.renameProblem.Text);
        // A failed rename does not drop the entry, even though its file is missing.
        Assert.Equal([path], Recorder.Listed(app));
        AssertRow(Recorder.Rows(app)[0], path, 0);
        Assert.True(app.Host.Log.Contains(Fretlark.Engine.Diagnostics.LogLevel.Info, "Not renaming " + path));
    }

    [Fact]
    public async Task Playing_a_row_hides_the_panel_shows_the_busy_play_button_and_the_progress_on_the_row_and_beside_the_button()
    {
        using TestApp app = TestApp.Start();
        // 3 * 44100 frames are three seconds, the total that the progress text shows.
        string path = Recorder.Make(app, 3 * 44100);
        Recorder.OpenPanel(app);
        var row = Recorder.Rows(app)[0];

        Recorder.Click(row, 1);
        // The take is loaded asynchronously; without this wait, the frames counted below could run
        // before any sound plays.
        await SoundScript.instance!.RecordLoading;
        // Child 1 of the play button is its busy look; it may take a few frames to come on, so up
        // to ten are allowed.
        Assert.True(app.Host.StepUntil(() => app.Object(AppManager.PLAY_BUTTON).GetChild(1)!.ActiveSelf, 10));
        // Passes while the panel is still sliding out as well as once it is gone.
        Assert.True(app.App.hideSavedFile || !app.App.savedFilesVisible, "The panel did not give way to the playback.");
        // Enough frames to pass the first second of playback but not the second.
        app.Host.Step(70);
        Assert.Equal("0:01 / 0:03", row.GetChild(1)!.FindChild("Progress")!.GetController<UiLabel>()!.Text);

        // The panel is out of view by now: the time stands beside the play button, on screen.
        UiLabel beside = app.Controller<UiLabel>("PlaybackProgress");
        Assert.Equal("0:01 / 0:03", beside.Text);
        // The label's text alone would not show that it can be seen, so the draw command's height
        // is checked too.
        Assert.Contains(app.Host.Draw().Commands, c => c.Kind == DrawKind.Text && c.Text == "0:01 / 0:03" && c.Y >= 0 && c.Y < 300);

        // The button that opened the panel stops the playback while a take is playing.
        app.App.OnButtonDown("Btn_play_active");
        app.Host.Step(2);
        Assert.Equal("", beside.Text);
        Assert.False(SoundScript.isPlayingRecord());
        Assert.False(app.Object(AppManager.PLAY_BUTTON).GetChild(1)!.ActiveSelf);
        // The path outlives the stop: it names the last take played, so isPlayingRecord is what
        // tells whether one is playing.
        Assert.Equal(path, SoundScript.playingRecordPath);
    }

    [Fact]
    public async Task Renaming_the_take_that_plays_keeps_it_playing_and_its_row_keeps_showing_its_progress()
    {
        using TestApp app = TestApp.Start();
        Recorder.Make(app, 3 * 44100);
        Recorder.OpenPanel(app);
        var browser = SavedFilePlayScript.instance!;
        var row = Recorder.Rows(app)[0];
        Recorder.Click(row, 1);
        await SoundScript.instance!.RecordLoading;
        app.Host.Step(70);
        // This label and the row are held across the rename, so the checks below also show that
        // the row was kept and not built anew.
        UiLabel progress = row.GetChild(1)!.FindChild("Progress")!.GetController<UiLabel>()!;
        Assert.Equal("0:01 / 0:03", progress.Text);

        Recorder.Click(row, 3);
        browser.renameDialog.GetChild(0)!.GetChild(1)!.GetController<UiTextInput>()!.Text = "first strum";
        browser.OnRenameConfirmed();
        // Sixty more frames bring the time to 0:02. A playback restarted by the rename would not
        // be there yet, as even 70 frames from the start showed only 0:01.
        app.Host.Step(60);

        Assert.Equal(Path.Combine(app.Host.DataFolder, "first strum.wav"), row.Name);
        Assert.True(SoundScript.isPlayingRecord());
        Assert.Equal("0:02 / 0:03", progress.Text);
        // The playing path must follow the rename, or it would no longer match the row's name.
        Assert.Equal(row.Name, SoundScript.playingRecordPath);
    }

    [Fact]
    public void Sharing_a_row_copies_its_path_and_says_where_it_is_when_no_file_manager_opens()
    {
        using TestApp app = TestApp.Start();
        string path = Recorder.Make(app, 10);

        // A take from before takes had MIDI files.
        File.Delete(TakeFiles.MidiPath(path));
        Recorder.OpenPanel(app);

        Recorder.Click(Recorder.Rows(app)[0], 2);
        app.Host.Step(3);

        // The clipboard gets the full path of the file, while the device is asked to open only the
        // folder that holds it.
        Assert.Equal(Path.GetFullPath(path), app.Host.Device.ClipboardText);
        Assert.Equal([app.Host.DataFolder], app.Host.Device.OpenedFolders);
        Assert.Equal("Path copied: " + Path.GetFullPath(path), app.Object("MessagePanel").FindChild("Text")!.GetController<UiLabel>()!.Text);
    }

    /// <summary>
    /// Checks that a row stands for the path at a place counted from 0 at the top, each place 100
    /// units below the last: index 2 is at -200.
    /// </summary>
    private static void AssertRow(Fretlark.Engine.Scene.SceneObject row, string path, int index)
    {
        Assert.Equal(path, row.Name);
        Assert.Equal(Path.GetFileName(path), Recorder.Label(row));
        Assert.Equal(-100f * index, row.GetController<UiRect>()!.AnchoredPosition.Y);
    }
}
