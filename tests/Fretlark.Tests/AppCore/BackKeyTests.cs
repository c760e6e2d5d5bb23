/*
 * Checks what Escape does as the Back key: each press closes one open thing, and with nothing open
 * the app asks before it quits. The tests of that order wait until hideNewLibrary drops, which
 * ends the start-up parking of the panels, then press the key and read the flags of AppManager and
 * the device's QuitRequested. The last test ends the run itself and then reads the settings and
 * the recording from disk, so it keeps a data folder of its own.
 */
using System.Numerics;
using Fretlark.Ads;
using Fretlark.App;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Input;
using Fretlark.Engine.Scene;
using Fretlark.Engine.Services;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Tests.Desktop;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.AppCore;

[Collection(SceneCollection.Name)]
public sealed class BackKeyTests
{
    [Fact]
    public void BackClosesTheInnermostThingOpenOnePressAtATimeThenAsksAndQuitsWhenNothingIsLeft()
    {
        using TestApp app = TestApp.Start();
        AppManager m = app.App;
        Assert.True(app.Host.StepUntil(() => !m.hideNewLibrary, 30));
        m.OnButtonDown("Btn_play_active");
        Assert.True(app.Host.StepUntil(() => m.savedFilesVisible, 60));
        m.OnButtonDown("Btn_chordsLibrary_active");
        Assert.True(app.Host.StepUntil(() => m.chordLibVisible, 60));
        // Without the interstitial preloaded at start, the editor opens at once.
        AdManager.Instance.DestroyInterstitial();
        m.onShowNewLibrary();
        Assert.True(app.Host.StepUntil(() => !m.showNewLibrary, 60));
        // The test makes the name box itself, by putting an object called inputbox under the
        // editor's Content.
        SceneObject nameBox = app.Runtime.CreateObject("inputbox", m.chord_newlibrary.GetChild(0)!.FindChild("Content"));
        // Setting the objects active skips the commands that open them; ButtonSettings, for one,
        // closes the menu, and here everything has to be open at once.
        m.go_info.SetActive(true);
        m.bottomMenu.SetActive(true);
        m.settingsMenu.SetActive(true);
        m.tuningMenu.SetActive(true);

        var closed = new List<string>();
        // Ten is also the length of the expected list, so a Back that does nothing ends in a
        // failed comparison rather than an endless loop.
        while (!app.Host.Device.QuitRequested && closed.Count < 10)
        {
            (bool NameBox, bool Editor, bool Library, bool Saved, bool Tuning, bool Settings, bool Menu, bool Info, bool Asking) before =
                (nameBox.ActiveSelf, m.newChordLibVisible, m.chordLibVisible, m.savedFilesVisible, m.tuningMenu.ActiveSelf, m.settingsMenu.ActiveSelf, m.bottomMenu.ActiveSelf, m.go_info.ActiveSelf, m.quitDialog.isOppened);
            int shown = BannerRequests.Count(app, visible: true);
            Vector2 editor = m.chord_newlibrary.GetChild(0)!.GetController<UiRect>()!.OffsetMin;

            app.Host.PressKey(Key.Escape);

            // The press is all that frame does: a panel on its way out waits for the next one.
            Assert.Equal(editor, m.chord_newlibrary.GetChild(0)!.GetController<UiRect>()!.OffsetMin);
            // Each arm needs the thing open before the press and shut after it; the three sliding
            // panels must also have their hide flag up, since they have only begun to leave. The
            // first match names the press, so if one press closed both tuning and settings, it
            // would read "tuning" and "settings" would be missing from the list.
            closed.Add(
                before.NameBox && !nameBox.ActiveSelf ? "name box"
                : before.Editor && !m.newChordLibVisible && m.hideNewLibrary ? "editor"
                : before.Library && !m.chordLibVisible && m.hideLibrary ? "library"
                : before.Saved && !m.savedFilesVisible && m.hideSavedFile ? "recordings"
                : before.Tuning && !m.tuningMenu.ActiveSelf ? "tuning"
                : before.Settings && !m.settingsMenu.ActiveSelf ? "settings"
                : before.Menu && !m.bottomMenu.ActiveSelf ? "menu"
                : before.Info && !m.go_info.ActiveSelf ? "about"
                : app.Host.Device.QuitRequested ? (before.Asking ? "quit" : "quit unasked")
                : !before.Asking && m.quitDialog.isOppened ? "quit question" : "nothing");
            // These three hide the banner when they open, so closing them has to ask for it again
            // before the 40 frames below run.
            if (closed[^1] is "library" or "recordings" or "about")
            {
                Assert.True(BannerRequests.Count(app, visible: true) > shown, $"Closing the {closed[^1]} did not ask for the banner.");
            }

            // Gives a panel on its way out time to leave before the next press.
            app.Host.Step(40);
        }

        // Tuning goes ahead of even the name box, and the end takes two presses: one raises the
        // question and the next one answers it with quit.
        Assert.Equal(new[] { "tuning", "name box", "editor", "library", "recordings", "settings", "menu", "about", "quit question", "quit" }, closed);
    }

    [Theory]
    [InlineData("Back again", true)]
    [InlineData("Enter", true)]
    [InlineData("QUIT", true)]
    [InlineData("CANCEL", false)]
    public void BackWithNothingOpenAsksQuitFretlarkFirst(string answer, bool quits)
    {
        using TestApp app = TestApp.Start();
        AppManager m = app.App;
        Assert.True(app.Host.StepUntil(() => !m.hideNewLibrary, 30));

        app.Host.PressKey(Key.Escape);
        Assert.False(app.Host.Device.QuitRequested);
        Assert.True(m.quitDialog.isOppened);
        // The title is reached by position, through the second child of QuitDialog, so reordering
        // those children breaks this lookup.
        Assert.Equal(app.Runtime.ScreenText("quit_question"), app.Object("QuitDialog").GetChild(1)!.FindChild("Title")!.GetController<UiLabel>()!.Text);

        QuitAnswer.Give(app.Host, m.quitDialog.SceneObject, answer);

        Assert.Equal(quits, app.Host.Device.QuitRequested);
        Assert.False(m.quitDialog.isOppened);
        if (!quits)
        {
            // Cancelled, the question comes again at the next Back, and Enter alone does nothing.
            app.Host.PressKey(Key.Enter);
            Assert.False(app.Host.Device.QuitRequested);
            app.Host.PressKey(Key.Escape);
            Assert.True(m.quitDialog.isOppened);
        }
    }

    [Theory]
    [InlineData("Btn_chordsLibrary_active")]
    [InlineData("Btn_play_active")]
    public void BackWhileAPanelSlidesInSendsItBackInsteadOfQuitting(string button)
    {
        using TestApp app = TestApp.Start();
        AppManager m = app.App;
        Assert.True(app.Host.StepUntil(() => !m.hideNewLibrary, 30));
        UiRect part = (button == "Btn_play_active" ? m.saved_files : m.chord_library).GetChild(0)!.GetController<UiRect>()!;
        Vector2 parked = part.OffsetMin;
        m.OnButtonDown(button);
        // Two frames move the panel but are too few to bring it in, so Back meets it in the middle
        // of its slide.
        app.Host.Step(2);
        Assert.True(m.showLibrary || m.showSavedFile);
        Assert.NotEqual(parked, part.OffsetMin);

        app.Host.PressKey(Key.Escape);
        Assert.False(app.Host.Device.QuitRequested);
        Assert.True(app.Host.StepUntil(() => !m.hideLibrary && !m.hideSavedFile, 60));
        Assert.Equal(parked, part.OffsetMin);
        Assert.False(m.chordLibVisible || m.savedFilesVisible || m.showLibrary || m.showSavedFile);
        // The slide in had asked for the banner to be hidden, so turning the panel round has to
        // undo that as well.
        Assert.True(AdManager.Instance.newBannerVisibilityState);
    }

    [Fact]
    public void QuittingFinishesARunningRecordingAndWritesTheSettingsBeforeTheRunEnds()
    {
        // Declared outside the app's block so that the folder outlives the app, which still writes
        // into it as the run ends.
        using var temp = new TempFolder();
        string fileName;
        using (TestApp app = TestApp.Start(new HeadlessOptions { DataFolder = temp.Path }))
        {
            app.App.OnButtonDown("Btn_record_active");
            fileName = app.App.fileName;
            app.Host.PressKey(Key.Escape);
            app.Host.PressKey(Key.Enter);
            Assert.True(app.Host.Device.QuitRequested);

            // Until the run ends, the recording is still going and nothing of it is listed.
            Assert.True(app.App.isRecording);
        }

        // A second store reads the settings afresh, so the checks see what reached the disk and
        // not what the app held in memory.
        var settings = new SettingsStore(Path.Combine(temp.Path, "settings.json"), new Fretlark.Engine.Diagnostics.MemoryLog(), new SimulatedClock());
        // A semicolon follows each name, so a single recording gives its name and one separator.
        Assert.Equal(fileName + ";", settings.GetString("savedFiles"));
        Assert.True(File.Exists(fileName));
        // The usual WAV header takes 44 bytes, so a recording stopped before its first sample
        // still passes.
        Assert.True(new FileInfo(fileName).Length >= 44);
    }
}
