/*
 * Turns the name of a touched button into a change of the app's state: panels open or close,
 * choices are stored, a transition or a recording starts. OnButtonDown first ends a running
 * playback or recording, then runs the one case that matches the name; a name without a case does
 * nothing further. The sliding panels are not moved here: a case raises showLibrary or
 * showSavedFile, and OnFrame slides the panel over the following frames. Guitar, hand and mode
 * changes set their field first and then call replaceScreen, so the callbacks raised at the dark
 * midpoint already see the new value.
 */
using System.Globalization;
using Fretlark.Ads;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Recording;
using Fretlark.Sound;

namespace Fretlark.App;

// The command table of every tool button, menu entry and settings button.
public sealed partial class AppManager
{
    /// <summary>The publisher's apps in the store.</summary>
    public const string MORE_APPS_ADDRESS_PREFIX = "market://search?q=pub:";

    /// <summary>What the sprite button named <paramref name="param"/> does when a touch on it ends.</summary>
    public void OnButtonDown(string param)
    {
        // Any button first ends a playback and a recording; during either, the play and record buttons do only that.
        if (SoundScript.isPlayingRecord())
        {
            SoundScript.StopPlayRecord();
            if (param == "Btn_play_active")
            {
                return;
            }
        }

        if (isRecording)
        {
            stopRecording();
            if (param is "Btn_record_active" or "Btn_play_active")
            {
                return;
            }
        }

        switch (param)
        {
            case "Btn_record_active":
                StartRecording();
                break;
            case "Btn_play_active":
                showSavedFile = true;
                SavedFilePlayScript.refreshPanel();
                break;
            case "Btn_menu_active":
                bottomMenu.SetActive(true);
                // The entry names the mode it would switch to, not the current one: in "solo" it
                // shows the text "menu_chords".
                ModeEntryLabel().Text = Runtime.ScreenText(playMode == "solo" ? "menu_chords" : "menu_solo");
                break;
            case "Btn_menu_back":
                bottomMenu.SetActive(false);
                AdManager.Instance.SetBannerVisibility(true);
                break;
            case "Btn_chordsLibrary_active":
                // A press while the library still slides out is ignored. OnFrame tests showLibrary
                // before hideLibrary, so with both set the panel would slide fully in and then
                // straight out again.
                if (!hideLibrary)
                {
                    showLibrary = true;
                }

                break;
            case "ButtonRecordings":
                if (!hideSavedFile)
                {
                    showSavedFile = true;
                    SavedFilePlayScript.refreshPanel();
                }

                bottomMenu.SetActive(false);
                break;
            case "Btn_electricGuitar":
                modechangeCount++;
                // Tested for equality, so the dialog opens on the second press and not again on
                // the third. A missing "game_rated" reads as 0 and counts as not rated.
                if (modechangeCount == 2 && Runtime.Services.Settings.GetInt("game_rated", 0) == 0)
                {
                    rateDialog.Open();
                }

                guitarType = guitarType == "electronic" ? "accoustic" : "electronic";
                replaceScreen(1);
                break;
            case "Btn_settings_lefthanded":
                isRighthand = !isRighthand;
                Runtime.Services.Settings.SetInt("righthand", isRighthand ? 1 : 0);
                replaceScreen(1);
                break;
            case "Btn_settings_vibration_on":
                isVibrate = !isVibrate;
                Runtime.Services.Settings.SetInt("vibration", isVibrate ? 1 : 0);
                Runtime.Services.Device.Vibrate();
                break;
            case "Btn_settings_back":
                settingsMenu.SetActive(false);
                break;
            case "ButtonInfo":
                // The banner stays hidden while this panel is open; GoInfo and the Back key both
                // bring it back, and a new way of closing the panel must do so too.
                AdManager.Instance.SetBannerVisibility(false);
                go_info.SetActive(true);
                bottomMenu.SetActive(false);
                break;
            case "ButtonChordsSolo":
                bottomMenu.SetActive(false);
                // The menu entry's label needs no update here, because the menu closes and
                // Btn_menu_active writes the label at the next opening.
                playMode = playMode == "solo" ? "chord" : "solo";
                replaceScreen(1);
                break;
            case "ButtonMoreApps":
                bottomMenu.SetActive(false);
                OpenAddress(MORE_APPS_ADDRESS_PREFIX + LoadedConfig.MORE_APPS_SEARCH_TERM);
                break;
            case "ButtonTuning":
                tuningMenu.SetActive(true);
                bottomMenu.SetActive(false);
                break;
            case "Btn_tuning_back":
            case "TuningMenuPanel":
                tuningMenu.SetActive(false);
                break;
            case "ButtonSettings":
                settingsMenu.SetActive(true);
                bottomMenu.SetActive(false);
                break;
            case "BottomMenuPanel":
                bottomMenu.SetActive(false);
                break;
            case "SettingsMenuPanel":
                settingsMenu.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// Config is null until the app sets it at start; reading it through here turns a use before
    /// that into an exception that names the cause.
    /// </summary>
    private static AppConfig LoadedConfig => Config ?? throw new InvalidOperationException("The app configuration is not loaded.");

    /// <summary>Opens an address with the system, on the desktop as its web equivalent.</summary>
    private void OpenAddress(string address) => Platform.StoreAddress.Open(Runtime.Services, LoadedConfig, address);

    private void StartRecording()
    {
        // One guard for all the steps: a failure leaves the rest undone, and the next command stops what did start.
        try
        {
            // A refusal returns before any state has changed, so the buttons stay idle and no
            // later press finds a recording to stop.
            if (RecordingProblem.FolderUnlistable(Runtime.Services.DataFolder) is { } refused)
            {
                Tell(refused);
                return;
            }

            // Set before the steps that can throw: OnButtonDown and OnTeardown call stopRecording
            // only when this flag is set, so a half-started take is still ended.
            isRecording = true;
            // This name is a proposal. StartWriting puts the path it really uses back into
            // fileName, and stopRecording lists that one.
            fileName = Runtime.Services.DataFolder + "/" + RecordingNames.FileNameFor(Runtime.Services.Clock.LocalNow);
            StartWriting(fileName);
            SetLook(RECORD_BUTTON, busy: true, required: true);
            SetLook(PLAY_BUTTON, busy: true, required: true);
        }
        catch (Exception e)
        {
            Runtime.Services.Log.Error(e.Message);
        }
    }

    private UiLabel ModeEntryLabel() =>
        Runtime.Find("ButtonChordSoloText")?.GetController<UiLabel>()
        ?? throw new InvalidOperationException("The main menu has no \"ButtonChordSoloText\" label.");
}
