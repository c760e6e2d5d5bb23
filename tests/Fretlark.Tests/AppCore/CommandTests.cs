/*
 * Checks what the button commands do, either with a tap at the button's centre or by passing the
 * button's name to AppManager.OnButtonDown. Small helpers bring the app into a recording or a
 * playback and read back the stored list of recordings. The first tests turn on one order: a
 * command ends a running recording or playback before anything else, and then only some buttons go
 * on to their own effect. The others follow the instrument and mode switches, the menus, the
 * stored settings and the commands that open sliding panels.
 */
using Fretlark.App;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Sound;
using Fretlark.Tests.Audio;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.AppCore;

[Collection(SceneCollection.Name)]
public sealed class CommandTests
{
    /// <summary>
    /// The list is one string with a semicolon after each name; dropping empty parts makes "a.wav;"
    /// count as one recording and not two.
    /// </summary>
    private static string[] SavedFiles(TestApp app) =>
        app.Host.Services.Settings.GetString("savedFiles").Split(';', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Busy means the second child shows and the first does not. A button showing both or neither
    /// is not busy, so a false result alone does not prove that the normal picture is back.
    /// </summary>
    private static bool Busy(TestApp app, string button) =>
        app.Object(button).GetChild(1)!.ActiveSelf && !app.Object(button).GetChild(0)!.ActiveSelf;

    /// <summary>Starts a recording with the record button itself, as a user would.</summary>
    private static void StartRecording(TestApp app)
    {
        app.Host.Tap(app.UiCentre("Btn_record_active"));
        Assert.True(app.App.isRecording);
    }

    private static void PlaySavedRecording(TestApp app)
    {
        string path = Path.Combine(app.Host.DataFolder, "2024-03-07_18.05.09.wav");
        // The array holds 2 * 44100 zero samples, which over two channels at 44100 a second is one
        // second of silence.
        File.WriteAllBytes(path, new WavFileBuilder().Format(1, 2, 44100, 16).Chunk("data", WavFileBuilder.Int16(new short[2 * 44100])).Build());
        SoundScript.PlayRecord(path);
        // Allows for a playback that starts some frames after PlayRecord; without the wait a test
        // could press its button before there is anything to stop.
        Assert.True(app.Host.StepUntil(SoundScript.isPlayingRecord, 30));
    }

    [Fact]
    public void TheRecordButtonRecordsIntoADatedFileAndTheNextPressFinishesItWithoutStartingAnother()
    {
        using TestApp app = TestApp.Start();
        StartRecording(app);

        // The simulated clock starts at noon on 1 January 2026.
        Assert.Equal(app.Host.DataFolder + "/2026-01-01_12.00.00.wav", app.App.fileName);

        // The writer's thread makes the file once the settings naming it are on disk.
        app.App.Writer!.Settle();
        Assert.True(File.Exists(app.App.fileName));
        // Both buttons show busy during a recording, as a press on either one ends it.
        Assert.True(Busy(app, "Btn_record_active") && Busy(app, "Btn_play_active"));
        Assert.True(app.Host.Log.Contains(LogLevel.Info, "StartWriting " + app.App.fileName));

        app.Host.Tap(app.UiCentre("Btn_record_active"));

        Assert.False(app.App.isRecording);
        // A recording is listed when it finishes, so one entry together with isRecording being
        // false shows that the press ended the first and began no second.
        Assert.Equal(new[] { app.App.fileName }, SavedFiles(app));
        Assert.False(Busy(app, "Btn_record_active") || Busy(app, "Btn_play_active"));
    }

    /// <summary>
    /// The unknown name shows that the recording is finished whatever the command turns out to be.
    /// Play stops there too and opens no recordings panel, while the menu button goes on to open
    /// the menu.
    /// </summary>
    [Theory]
    [InlineData("Btn_play_active", false)]
    [InlineData("Btn_menu_active", true)]
    [InlineData("NoSuchCommand", false)]
    public void AnyCommandWhileRecordingFinishesTheRecordingFirstAndOnlyOtherButtonsGoOnToTheirEffect(string command, bool menuOpens)
    {
        using TestApp app = TestApp.Start();
        StartRecording(app);

        app.App.OnButtonDown(command);

        Assert.False(app.App.isRecording);
        Assert.Single(SavedFiles(app));
        Assert.False(app.App.showSavedFile);
        Assert.Equal(menuOpens, app.App.bottomMenu.ActiveSelf);
    }

    [Fact]
    public void ThePlayButtonDuringAPlaybackOnlyStopsItAndAnyOtherButtonStopsItBeforeItsOwnEffect()
    {
        using TestApp app = TestApp.Start();
        PlaySavedRecording(app);

        app.App.OnButtonDown("Btn_play_active");

        Assert.False(SoundScript.isPlayingRecord());
        Assert.False(app.App.showSavedFile);

        // The play button ended the first playback, so the menu button needs one of its own to
        // stop.
        PlaySavedRecording(app);
        app.App.OnButtonDown("Btn_menu_active");

        Assert.False(SoundScript.isPlayingRecord());
        Assert.True(app.App.bottomMenu.ActiveSelf);
    }

    /// <summary>
    /// Each array holds one entry per switch: without a rating the dialog opens at the second of
    /// three, and with one stored it stays shut at all three.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { false, true, false })]
    [InlineData(true, new[] { false, false, false })]
    public void TheRateDialogIsOfferedOnTheSecondInstrumentSwitchOnlyAndNeverOnceRated(bool rated, bool[] offered)
    {
        using TestApp app = TestApp.Start(beforeLoad: h =>
        {
            // Stored before the scene loads, so the app finds the rating in place from its start.
            if (rated)
            {
                h.Services.Settings.SetInt("game_rated", 1);
            }
        });
        var types = new List<string>();
        var opened = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            app.App.OnButtonDown("Btn_electricGuitar");
            types.Add(app.App.guitarType);
            opened.Add(app.App.rateDialog.isOppened);
            // Left open, the dialog from the second switch would still read as open at the third
            // and spoil the expected false.
            app.App.rateDialog.Close();
            // No frame runs inside the loop, so the transition of the first switch is still
            // pending at the second and third; it does not hold them back, and three presses count
            // as three.
            Assert.True(app.App.isReplaced);
        }

        Assert.Equal(offered, opened);
        Assert.Equal(new[] { "electronic", "accoustic", "electronic" }, types);
        Assert.Equal(3, app.App.modechangeCount);
    }

    [Fact]
    public void TheInstrumentSwitchStartsFromTheGuitarTheRunStartedWith()
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { StartOptions = new Dictionary<string, string> { ["guitar"] = "electric" } });
        // The start option says electric, while the app's own value for the same guitar is
        // electronic.
        Assert.Equal("electronic", app.App.guitarType);

        app.App.OnButtonDown("Btn_electricGuitar");

        Assert.Equal("accoustic", app.App.guitarType);
    }

    [Theory]
    [InlineData("solo", "CHORDS")]
    [InlineData("chord", "SOLO")]
    public void TheMenuNamesTheModeItsEntrySwitchesToAndTheEntrySwitchesIt(string mode, string entry)
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { StartOptions = new Dictionary<string, string> { ["mode"] = mode } });
        app.Host.Tap(app.UiCentre("Btn_menu_active"));

        Assert.True(app.App.bottomMenu.ActiveSelf);
        Assert.Equal(entry, app.Controller<UiLabel>("ButtonChordSoloText").Text);

        app.Host.Tap(app.UiCentre("ButtonChordsSolo"));

        Assert.False(app.App.bottomMenu.ActiveSelf);
        // The mode has already changed at this point, while isReplaced shows that the transition
        // is still to finish.
        Assert.Equal(mode == "solo" ? "chord" : "solo", app.App.playMode);
        Assert.True(app.App.isReplaced);
    }

    [Fact]
    public void TheMenuEntriesOpenTheirScreensAndTheBackgroundsAndBackButtonsCloseThem()
    {
        using TestApp app = TestApp.Start();
        SceneObject menu = app.App.bottomMenu;
        SceneObject settings = app.App.settingsMenu;

        app.Host.Tap(app.UiCentre("Btn_menu_active"));
        app.Host.Tap(app.UiCentre("ButtonSettings"));
        Assert.True(settings.ActiveSelf && !menu.ActiveSelf);

        app.Host.Tap(app.UiCentre("Btn_settings_back"));
        Assert.False(settings.ActiveSelf);

        app.App.OnButtonDown("ButtonSettings");
        // A press on a menu's background arrives as the name of the panel itself, so the panel
        // name works as a close command.
        app.App.OnButtonDown("SettingsMenuPanel");
        Assert.False(settings.ActiveSelf);

        app.Host.Tap(app.UiCentre("Btn_menu_active"));
        // The log keeps the requests of the whole run, so a count is taken just before the tap and
        // only the difference is compared.
        int hidden = BannerRequests.Count(app, visible: false);
        app.Host.Tap(app.UiCentre("ButtonInfo"));
        Assert.True(app.App.go_info.ActiveSelf && !menu.ActiveSelf);
        Assert.Equal(hidden + 1, BannerRequests.Count(app, visible: false));

        app.App.GoInfo();
        app.App.OnButtonDown("Btn_menu_active");
        app.App.OnButtonDown("BottomMenuPanel");
        Assert.False(menu.ActiveSelf);

        app.App.OnButtonDown("Btn_menu_active");
        int shown = BannerRequests.Count(app, visible: true);
        app.Host.Tap(app.UiCentre("Btn_menu_back"));
        Assert.False(menu.ActiveSelf);
        Assert.Equal(shown + 1, BannerRequests.Count(app, visible: true));
    }

    [Fact]
    public void TheSettingsCommandsFlipHandAndVibrationAndStoreThem()
    {
        using TestApp app = TestApp.Start();
        int vibrations = app.Host.Device.VibrationCount;

        app.App.OnButtonDown("Btn_settings_vibration_on");
        Assert.True(AppManager.isVibrate);
        // The default of 9 is neither on nor off, so a setting that was never written fails here
        // instead of passing for 0 or 1.
        Assert.Equal(1, app.Host.Services.Settings.GetInt("vibration", 9));
        app.App.OnButtonDown("Btn_settings_vibration_on");
        Assert.False(AppManager.isVibrate);
        Assert.Equal(0, app.Host.Services.Settings.GetInt("vibration", 9));
        // One vibration for each of the two commands: turning it off is felt just as turning it on
        // is.
        Assert.Equal(vibrations + 2, app.Host.Device.VibrationCount);
        // Toggling vibration starts no screen transition, whereas the change of hand below does.
        Assert.False(app.App.isReplaced);

        app.App.OnButtonDown("Btn_settings_lefthanded");
        Assert.False(AppManager.isRighthand);
        Assert.Equal(0, app.Host.Services.Settings.GetInt("righthand", 9));
        Assert.True(app.App.isReplaced);
    }

    [Fact]
    public void ThePanelCommandsAreIgnoredWhileTheirPanelIsStillSlidingOut()
    {
        using TestApp app = TestApp.Start();
        // Raised by hand to imitate panels on their way out. No frame runs before the checks, so
        // nothing can finish the slides and lower the flags.
        app.App.hideLibrary = true;
        app.App.hideSavedFile = true;

        app.App.OnButtonDown("Btn_chordsLibrary_active");
        app.App.OnButtonDown("Btn_menu_active");
        app.App.OnButtonDown("ButtonRecordings");

        Assert.False(app.App.showLibrary);
        Assert.False(app.App.showSavedFile);
        Assert.False(app.App.bottomMenu.ActiveSelf);

        // The play button does not look at the hide flag.
        app.App.OnButtonDown("Btn_play_active");
        Assert.True(app.App.showSavedFile);
    }

    [Fact]
    public void TheToolbarOpensTheChordLibraryAndTheMenuTheRecordings()
    {
        using TestApp app = TestApp.Start();
        // The panel commands are ignored while the hide flags are up, so the first tap has to wait
        // for the start-up parking to end.
        Assert.True(app.Host.StepUntil(() => !app.App.hideLibrary && !app.App.hideNewLibrary, 30));

        app.Host.Tap(app.UiCentre("Btn_chordsLibrary_active"));
        Assert.True(app.Host.StepUntil(() => app.App.chordLibVisible, 60));
        app.App.onHideLibrary();
        // The same wait applies here: the next taps must not meet the library still sliding out.
        Assert.True(app.Host.StepUntil(() => !app.App.hideLibrary, 60));

        app.Host.Tap(app.UiCentre("Btn_menu_active"));
        app.Host.Tap(app.UiCentre("ButtonRecordings"));
        Assert.False(app.App.bottomMenu.ActiveSelf);
        Assert.True(app.Host.StepUntil(() => app.App.savedFilesVisible, 60));
    }
}
