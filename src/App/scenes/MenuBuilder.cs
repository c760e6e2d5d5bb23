/*
 * Builds the main menu, the settings menu and the information panel, and gives them, with the
 * tuning panel, to the AppManager's fields. Menu entries, close buttons and backdrops send their
 * object name as a command to the camera, where the AppManager sits, while toggles and the
 * information panel's button call its methods directly. The hand and vibration choices appear in
 * both the main and the settings menu, so a SettingView on each pair reads the setting again
 * instead of trusting what was built. The small helpers at the end give all these panels one look.
 */
using System.Numerics;
using Fretlark.App;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.UI;
using static Fretlark.Scenes.UiBuild;

namespace Fretlark.Scenes;

/// <summary>Builds the main menu, the settings menu, the tuning panel and the information panel.</summary>
internal static partial class MenuBuilder
{
    /// <summary>
    /// Name is the object name and so the command sent to the camera; Entry is the key of the text
    /// shown. The array's order is the order from top to bottom.
    /// </summary>
    private static readonly (string Name, string Entry)[] s_menuEntries =
    {
        ("Btn_electricGuitar", "menu_guitar_type"),
        ("ButtonChordsSolo", "menu_solo"),
        ("ButtonTuning", "menu_tuning"),
        ("ButtonRecordings", "menu_recordings"),
        ("ButtonSettings", "menu_settings"),
        ("ButtonInfo", "menu_about"),
        ("ButtonMoreApps", "menu_more_apps"),
    };

    /// <summary>
    /// The AppManager must already exist, since the menus take its methods as listeners. The
    /// settings and tuning menus are handed over inactive, the main menu and the information panel
    /// active.
    /// </summary>
    public static void Build(SceneRuntime runtime, Art art, SceneObject camera, AppManager app)
    {
        app.bottomMenu = BuildBottomMenu(runtime, art, camera);
        app.settingsMenu = BuildSettingsMenu(runtime, art, camera, app);
        app.tuningMenu = BuildTuningMenu(runtime, art, camera);
        app.go_info = BuildInfo(runtime, app);
    }

    private static SceneObject BuildBottomMenu(SceneRuntime runtime, Art art, SceneObject camera)
    {
        SceneObject menu = Root(runtime, "BottomMenu", 20);
        // Made before the card, so that the card comes after it among the children and stays on
        // top.
        Backdrop(runtime, menu, "BottomMenuPanel", camera);
        // The banner stays in view over this menu, so the card stands below it, down to the window's edge.
        SceneObject card = Card(runtime, menu, art, new Vector2(1000, 960), at: new Vector2(0, -60));
        Title(runtime, card, runtime.ScreenText("menu_title"));
        for (int i = 0; i < s_menuEntries.Length; i++)
        {
            (string name, string text) = s_menuEntries[i];
            // Seven entries run from 316 down to 316 - 6 * 82 = -176, and the last ends at -214.
            // The volume row starts at -221, so an eighth entry would need the rows below moved.
            SceneObject entry = Entry(runtime, card, name, runtime.ScreenText(text), new Vector2(0, 316 - (i * 82)), camera);
            if (name == "ButtonChordsSolo")
            {
                // Gives the text of this one entry a name of its own, so that it can be told from
                // the others, which all stay "Text".
                entry.FindChild("Text")!.Name = "ButtonChordSoloText";
            }
        }

        // The hand and vibration pairs side by side under the entries, inside the card, each under its caption;
        // a device that cannot vibrate gets the hand pair alone, in the middle.
        bool canVibrate = runtime.Services.Device.CanVibrate;
        VolumeRow(runtime, art, card, "MenuVolume", new Vector2(0, -243));
        // A pair is 444 wide (two buttons of 220 and a gap of 4); with the pairs' middles at -250
        // and 250 they span -472 to 472, exactly these 944.
        SceneObject pairs = Node(runtime, card, "SettingsPairs", Centre, Centre, new Vector2(0, -350), new Vector2(944, 90));
        Vector2 handAt = canVibrate ? new Vector2(-250, 0) : Vector2.Zero;
        PairCaption(runtime, pairs, "HandPairCaption", runtime.ScreenText("settings_hand"), handAt);
        // The choice is passed as a function and not as a value, so the pair can read it anew
        // after it has been changed elsewhere.
        Pair(runtime, pairs, "left", runtime.ScreenText("settings_left"), "right", runtime.ScreenText("settings_right"), handAt, () => !AppManager.isRighthand);
        if (canVibrate)
        {
            PairCaption(runtime, pairs, "VibrationPairCaption", runtime.ScreenText("settings_vibration"), new Vector2(250, 0));
            Pair(runtime, pairs, "vib_on_sel", runtime.ScreenText("settings_on"), "vib_off_sel", runtime.ScreenText("settings_off"), new Vector2(250, 0), () => AppManager.isVibrate);
        }

        Entry(runtime, card, "Btn_menu_back", runtime.ScreenText("close"), new Vector2(0, -440), camera);
        return menu;
    }

    private static SceneObject BuildSettingsMenu(SceneRuntime runtime, Art art, SceneObject camera, AppManager app)
    {
        SceneObject menu = Root(runtime, "SettingsMenu", 30);

        // The first child holds the four toggles the app controller sets at start-up.
        SceneObject toggles = Fill(runtime, menu, "Toggles");
        Backdrop(runtime, toggles, "SettingsMenuPanel", camera);
        SceneObject card = Card(runtime, toggles, art, new Vector2(760, 760));
        Title(runtime, card, runtime.ScreenText("settings_title"));

        // The opening state comes from the saved settings, where 1 means yes; with nothing saved
        // the hand is right and vibration is off. Later the toggles follow the AppManager's fields
        // through ShowsSetting.
        bool right = runtime.Services.Settings.GetInt("righthand", 1) == 1;
        bool vibrate = runtime.Services.Settings.GetInt("vibration", 0) == 1;

        // Without vibration the app controller centres the hand toggles; their caption stands just above them.
        bool canVibrate = runtime.Services.Device.CanVibrate;
        Caption(runtime, card, "HANDCaption", runtime.ScreenText("settings_hand"), new Vector2(0, canVibrate ? 200 : 80));
        var hand = toggles.AddController<UiToggleGroup>();
        // Only the right toggle has a listener: the two are in a one-of group, so its going off
        // already says that left was chosen. The vibration pair does the same with its ON toggle.
        UiToggle left = Toggle(runtime, toggles, "Toggle Left", runtime.ScreenText("settings_left"), new Vector2(-150, 120), hand, !right, null);
        UiToggle rightToggle = Toggle(runtime, toggles, "Toggle Right", runtime.ScreenText("settings_right"), new Vector2(150, 120), hand, right, app.onSettingsRightHandedChangeValue);
        ShowsSetting(left, rightToggle, () => !AppManager.isRighthand);

        if (canVibrate)
        {
            Caption(runtime, card, "VIBRATIONCaption", runtime.ScreenText("settings_vibration"), new Vector2(0, 20));
        }

        SceneObject vibrationGroupHolder = Fill(runtime, card, "VibrationGroup");
        var vibration = vibrationGroupHolder.AddController<UiToggleGroup>();
        // Made on every device, even one that cannot vibrate, because the app controller works
        // with all four toggles; only the caption depends on the device.
        UiToggle on = Toggle(runtime, toggles, "Toggle Vibration ON", runtime.ScreenText("settings_on"), new Vector2(-150, -60), vibration, vibrate, app.onSettingsVibrationOnChangedValue);
        UiToggle off = Toggle(runtime, toggles, "Toggle Vibration OFF", runtime.ScreenText("settings_off"), new Vector2(150, -60), vibration, !vibrate, null);
        ShowsSetting(on, off, () => AppManager.isVibrate);

        VolumeRow(runtime, art, card, "SettingsVolume", new Vector2(0, -135));

        // The buttons get no click action here; the AppManager receives them through these fields.
        // At 300 wide and 170 to either side they leave 40 between them.
        app._privacyPolicyButton = PrivacyButton(runtime, card, "PrivacyPolicy", runtime.ScreenText("settings_privacy_policy"), -170);
        app._privacyOptionsButton = PrivacyButton(runtime, card, "PrivacyOptions", runtime.ScreenText("settings_privacy_options"), 170);

        Entry(runtime, card, "Btn_settings_back", runtime.ScreenText("close"), new Vector2(0, -310), camera);
        // Hidden only after everything is in place.
        menu.SetActive(false);
        return menu;
    }

    private static SceneObject BuildInfo(SceneRuntime runtime, AppManager app)
    {
        SceneObject info = Root(runtime, "InfoPanel", 40);
        info.AddController<UiModal>();
        // Unlike the menus' Backdrop this shade has no command, so touching it does not close the
        // panel; the Close button does that through GoInfo.
        Image(Fill(runtime, info, "Shade"), null, Palette.Shade);
        SceneObject card = Node(runtime, info, "Card", Centre, Centre, Vector2.Zero, new Vector2(900, 560));
        Image(card, null, Palette.Panel);
        Title(runtime, card, runtime.ScreenText("about_title"));
        string[] lines =
        {
            runtime.ScreenText("about_line1"),
            runtime.ScreenText("about_line2"),
            runtime.ScreenText("about_line3"),
        };
        for (int i = 0; i < lines.Length; i++)
        {
            // The lines stand at 110, 54 and -2, and the version below them at -70; a fourth line
            // would land at -58 and run into it.
            Label(Node(runtime, card, "Line" + i, Centre, Centre, new Vector2(0, 110 - (i * 56)), new Vector2(840, 48)), lines[i], 28, Palette.MutedText);
        }

        Label(Node(runtime, card, "Version", Centre, Centre, new Vector2(0, -70), new Vector2(840, 40)), runtime.ScreenText("about_version", AppVersion.Text), 24, Palette.MutedText);

        TextButton(runtime, card, "Close", runtime.ScreenText("close"), BottomCentre, BottomCentre, new Vector2(0, 40), new Vector2(260, 76), Palette.Accent, Palette.Ink, app.GoInfo);
        return info;
    }

    /// <summary>The dimmed background of a menu: touching it is the menu's own command (closing it).</summary>
    private static SceneObject Backdrop(SceneRuntime runtime, SceneObject menu, string name, SceneObject camera)
    {
        SceneObject shade = Fill(runtime, menu, name);
        Image(shade, null, Palette.Shade);
        // The command is the shade's own object name, so each menu passes a different one to be
        // told apart by the camera's scripts.
        CommandButton(shade, camera);
        return shade;
    }

    private static SceneObject Card(SceneRuntime runtime, SceneObject parent, Art art, Vector2 size, Vector2 at = default)
    {
        SceneObject card = Node(runtime, parent, "Card", Centre, Centre, at, size);
        UiImage image = Image(card, art["panel_dark"]);
        image.SliceBorder = 8;
        return card;
    }

    private static void Title(SceneRuntime runtime, SceneObject card, string text) =>
        Label(Node(runtime, card, "Title", TopCentre, TopCentre, new Vector2(0, -30), new Vector2(600, 70)), text, 44, Palette.Text, bold: true);

    private static void Caption(SceneRuntime runtime, SceneObject card, string name, string text, Vector2 at) =>
        Label(Node(runtime, card, name, Centre, Centre, at, new Vector2(600, 44)), text, 26, Palette.MutedText, bold: true);

    /// <summary>The master volume: its name, a slider to drag or click, and its figure.</summary>
    private static void VolumeRow(SceneRuntime runtime, Art art, SceneObject card, string name, Vector2 at)
    {
        // The parts share the 640 with gaps of 10: caption 0 to 200, track 210 to 540, figure 550
        // to 640.
        SceneObject row = Node(runtime, card, name, Centre, Centre, at, new Vector2(640, 44));
        Label(Node(runtime, row, "Caption", LeftMiddle, LeftMiddle, Vector2.Zero, new Vector2(200, 44)), runtime.ScreenText("sound_volume"), 24, Palette.MutedText, bold: true, align: TextAlign.Left);
        // The row's name goes into the track's name, so the sliders of the two menus do not share
        // one.
        SceneObject track = Node(runtime, row, name + "Slider", LeftMiddle, LeftMiddle, new Vector2(210, 0), new Vector2(330, 34));
        Image(track, null, Palette.Entry);
        UiScrollbar bar = track.AddController<UiScrollbar>();
        bar.HandleSize = 0.14f;
        SceneObject handle = Fill(runtime, track, "Handle");
        Image(handle, art["slider_handle"]);
        bar.Handle = handle.GetController<UiRect>();
        UiLabel figure = Label(Node(runtime, row, "Figure", RightMiddle, RightMiddle, Vector2.Zero, new Vector2(90, 44)), "", 24, Palette.Text, bold: true);
        // The controller gets both the bar and the figure, and the figure stays empty until
        // something writes to it.
        VolumeSlider slider = row.AddController<VolumeSlider>();
        slider.bar = bar;
        slider.figure = figure;
    }

    /// <summary>A menu entry: a sprite button named by its command, with its text on it.</summary>
    private static SceneObject Entry(SceneRuntime runtime, SceneObject card, string name, string text, Vector2 at, SceneObject camera)
    {
        SceneObject entry = Node(runtime, card, name, Centre, Centre, at, new Vector2(640, 76));
        Image(entry, null, Palette.Entry);
        CommandButton(entry, camera);
        // The child must be called "Text", because BuildBottomMenu looks it up by that name.
        ButtonText(Fill(runtime, entry, "Text"), text, 30, Palette.Text);
        return entry;
    }

    /// <summary>A privacy button: a secondary button like every other, its text on it.</summary>
    private static UiButton PrivacyButton(SceneRuntime runtime, SceneObject card, string name, string text, float x)
    {
        // Both privacy buttons share the height -200, so only x is passed.
        SceneObject button = Node(runtime, card, name, Centre, Centre, new Vector2(x, -200), new Vector2(300, 72));
        Image(button, null, Palette.Entry);
        ButtonText(Fill(runtime, button, "Text"), text, 26, Palette.Text);
        return button.AddController<UiButton>();
    }

    /// <summary>
    /// A settings pair: two buttons in the toggles' look, the current choice lit; touching the other swaps them. It shows the setting
    /// <paramref name="leftIsCurrent"/> reads whenever it is on screen.
    /// </summary>
    private static void Pair(SceneRuntime runtime, SceneObject parent, string leftName, string leftText, string rightName, string rightText, Vector2 at, Func<bool> leftIsCurrent)
    {
        // Both objects are made before either gets its scripts, as each member needs the other as
        // its partner.
        SceneObject a = Node(runtime, parent, leftName, Centre, Centre, at - new Vector2(112, 0), new Vector2(220, 90));
        SceneObject b = Node(runtime, parent, rightName, Centre, Centre, at + new Vector2(112, 0), new Vector2(220, 90));
        // The choice in force is lit and not available, the other is unlit and available. With the
        // right hand in use, leftIsCurrent gives false, so the first is available and the second
        // is lit.
        bool current = leftIsCurrent();
        ActiveButtonScript first = PairMember(runtime, a, leftText, b, available: !current);
        ActiveButtonScript second = PairMember(runtime, b, rightText, a, available: current);
        // One view on the first button serves both: it passes the value read to the first and its
        // opposite to the second.
        SettingView view = a.AddController<SettingView>();
        view.value = leftIsCurrent;
        view.show = left =>
        {
            first.ShowCurrent(left);
            second.ShowCurrent(!left);
        };
    }

    private static void PairCaption(SceneRuntime runtime, SceneObject pairs, string name, string text, Vector2 pairAt) =>
        Label(Node(runtime, pairs, name, Centre, Centre, pairAt + new Vector2(0, 65), new Vector2(440, 30)), text, 24, Palette.MutedText, bold: true);

    /// <summary>Keeps a SETTINGS toggle pair lit as the setting <paramref name="firstIsOn"/> reads, whenever it is on screen.</summary>
    private static void ShowsSetting(UiToggle first, UiToggle second, Func<bool> firstIsOn)
    {
        // The view sits on the first toggle but corrects both, so the second needs none.
        SettingView view = first.SceneObject.AddController<SettingView>();
        view.value = firstIsOn;
        view.show = on =>
        {
            // The pair is right only if the first equals the setting and the second is its
            // opposite. With the setting on and both toggles on, the second test catches it and
            // the second goes off. Setting them without notice keeps the listeners from taking
            // this correction for a choice by the user.
            if (first.IsOn != on || second.IsOn == on)
            {
                first.SetIsOnWithoutNotify(on);
                second.SetIsOnWithoutNotify(!on);
            }
        };
    }

    private static ActiveButtonScript PairMember(SceneRuntime runtime, SceneObject button, string text, SceneObject partner, bool available)
    {
        SceneObject lit = ToggleFaces(runtime, button, text, 30);
        // Being lit and being available are opposites, so both follow from the one argument; the
        // two must agree or the current choice would look free.
        lit.SetActive(!available);
        ActiveButtonScript script = button.AddController<ActiveButtonScript>();
        script.otherOfGroup = partner;
        script.isActive = available;
        // Joins the script to its lit face, so that the look can follow the member's state.
        PairFace face = button.AddController<PairFace>();
        face.member = script;
        face.lit = lit;
        return script;
    }

    /// <summary>A toggle placed over the card (both are centred in the window), in a one-of group.</summary>
    private static UiToggle Toggle(SceneRuntime runtime, SceneObject holder, string name, string text, Vector2 at, UiToggleGroup group, bool on, Action<bool>? listener, Vector2? size = null)
    {
        // Without a size the toggle is 260 by 80, as in the settings menu; the tuning presets pass
        // a smaller height.
        SceneObject o = Node(runtime, holder, name, Centre, Centre, at, size ?? new Vector2(260, 80));
        SceneObject onLook = ToggleFaces(runtime, o, text, 30);
        UiToggle toggle = o.AddController<UiToggle>();
        toggle.OnLook = onLook;
        toggle.Group = group;
        // Set without notice and before the listener is added, so building a menu never runs a
        // handler as if the user had touched the toggle.
        toggle.SetIsOnWithoutNotify(on);
        // A null listener is allowed for the toggle whose partner already reports the change for
        // both.
        if (listener is not null)
        {
            toggle.AddListener(listener);
        }

        return toggle;
    }
}
