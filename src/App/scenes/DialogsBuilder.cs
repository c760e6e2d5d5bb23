using System.Numerics;
using Fretlark.Ads;
using Fretlark.App;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.UI;
using Fretlark.Platform;
using static Fretlark.Scenes.UiBuild;

namespace Fretlark.Scenes;

/// <summary>Builds the ad service's object, the rate and quit dialogs and the toast panel.</summary>
internal static class DialogsBuilder
{
    /// <summary>
    /// The ad service's object. Built before everything else of the scene, so the service exists when the
    /// dialogs' creation steps ask it for the banner and has its unit ids when the app controller starts.
    /// </summary>
    public static void BuildAdService(SceneRuntime runtime) =>
        runtime.CreateObject("AdManager").AddController<AdManager>();

    public static void Build(SceneRuntime runtime, Art art, AppManager app)
    {
        app.rateDialog = BuildRateDialog(runtime, art);
        app.quitDialog = BuildQuitDialog(runtime, art);
        BuildMessages(runtime);
    }

    private static RateDialog BuildRateDialog(SceneRuntime runtime, Art art)
    {
        (RateDialog dialog, SceneObject card) = Dialog<RateDialog>(runtime, art, "RateDialog", new Vector2(860, 560));
        Label(Node(runtime, card, "Title", TopCentre, TopCentre, new Vector2(0, -36), new Vector2(780, 64)), runtime.ScreenText("rate_title"), 44, Palette.Text, bold: true);
        Label(Node(runtime, card, "Line0", Centre, Centre, new Vector2(0, 120), new Vector2(780, 44)), runtime.ScreenText("rate_line1"), 28, Palette.MutedText);
        Label(Node(runtime, card, "Line1", Centre, Centre, new Vector2(0, 78), new Vector2(780, 44)), runtime.ScreenText("rate_line2"), 28, Palette.MutedText);

        TextButton(runtime, card, "ButtonRate", runtime.ScreenText("rate_button"), Centre, Centre, new Vector2(0, -30), new Vector2(600, 88), Palette.Accent, Palette.Ink, dialog.OnRateButtonClick);
        TextButton(runtime, card, "ButtonThumbsDown", runtime.ScreenText("rate_no_thanks"), Centre, Centre, new Vector2(-152, -160), new Vector2(290, 80), Palette.Entry, Palette.Text, dialog.OnThumbsDownDialogClick);
        TextButton(runtime, card, "ButtonNotNow", runtime.ScreenText("rate_not_now"), Centre, Centre, new Vector2(152, -160), new Vector2(290, 80), Palette.Entry, Palette.Text, dialog.OnNotNowClicked);
        return dialog;
    }

    /// <summary>"Quit Fretlark?", on the main screen and on the splash.</summary>
    public static QuitDialog BuildQuitDialog(SceneRuntime runtime, Art art)
    {
        (QuitDialog dialog, SceneObject card) = Dialog<QuitDialog>(runtime, art, "QuitDialog", new Vector2(760, 320));
        Label(Node(runtime, card, "Title", TopCentre, TopCentre, new Vector2(0, -50), new Vector2(680, 64)), runtime.ScreenText("quit_question"), 44, Palette.Text, bold: true);
        TextButton(runtime, card, "ButtonQuit", runtime.ScreenText("quit_button"), BottomCentre, BottomCentre, new Vector2(-160, 50), new Vector2(280, 84), Palette.Accent, Palette.Ink, dialog.OnQuitClicked);
        TextButton(runtime, card, "ButtonCancel", runtime.ScreenText("cancel"), BottomCentre, BottomCentre, new Vector2(160, 50), new Vector2(280, 84), Palette.Entry, Palette.Text, dialog.Close);
        return dialog;
    }

    private static void BuildMessages(SceneRuntime runtime)
    {
        SceneObject root = Root(runtime, "Messages", 70);
        MessageController messages = root.AddController<MessageController>();
        root.AddController<SoundOffNotice>();
        root.AddController<SettingsSaveNotice>();
        root.AddController<SoundDeviceNotice>();

        // A toast never takes a touch: the guitar under it keeps playing. Where it stands, and how wide, is
        // chosen as it shows (ToastPlacement).
        SceneObject panel = Node(runtime, root, "MessagePanel", BottomCentre, BottomCentre, new Vector2(0, 200), new Vector2(1100, 96));
        UiGroup group = panel.AddController<UiGroup>();
        group.BlocksTouches = false;
        group.Interactable = false;
        Image(panel, null, Palette.Panel).RaycastTarget = false;
        SceneObject bar = Node(runtime, panel, "Accent", LeftMiddle, LeftMiddle, Vector2.Zero, new Vector2(10, 96));
        Image(bar, null, Palette.Accent).RaycastTarget = false;
        Label(Fill(runtime, panel, "Text"), "", 32, Palette.Text).Padding = new UiPadding(40, 30, 18, 18);
        messages.messagePanel = panel;
    }
}
