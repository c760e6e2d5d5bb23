/*
 * Builds the overlay that lies over the guitar and hands its parts to the GuitarManager, whose
 * fields are how other code reaches them. Build makes the root and calls one helper per area; the
 * rhythm panel comes after the strum panel because it hangs from it. Sprite buttons carry no click
 * code: their object name is the command sent to a receiver, which is the camera for the tool bar,
 * the strum panel for the techniques and the slider for the zoom steps. Renaming such an object
 * therefore changes what it does.
 */
using System.Numerics;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Guitar;
using Fretlark.UI;
using Fretlark.Platform;
using static Fretlark.Scenes.UiBuild;

namespace Fretlark.Scenes;

/// <summary>Builds the screen overlay over the guitar: tool buttons, banner area, strum and rhythm panels and solo slider.</summary>
internal static partial class HudBuilder
{
    /// <summary>
    /// Each name is both a tile's object name and the command it sends. The picture and caption
    /// tables below are read with the same index, so the three must keep equal length and order.
    /// </summary>
    public static readonly string[] Techniques = { "normal", "Technique1", "Technique2", "Technique3", "Technique4", "Technique5" };

    private static readonly string[] s_techniqueArt = { "tech_normal", "tech_1", "tech_2", "tech_3", "tech_4", "tech_5" };
    private static readonly string[] s_techniqueTexts = { "tech_strum", "tech_fade", "tech_all", "tech_bass", "tech_treble", "tech_repeat" };

    public static void Build(SceneRuntime runtime, Art art, SceneObject camera, GuitarManager guitar)
    {
        // The order 10 keeps the overlay under the menus, which use 20 and up.
        SceneObject hud = Root(runtime, "Hud", 10);

        // The tool buttons are 104 wide with 32 between them: 28 + 104 + 32 gives the 164 of the
        // second one, and the right side mirrors this with negative offsets.
        CommandButton(runtime, hud, "Btn_menu_active", art["btn_menu"], camera, TopLeft, TopLeft, new Vector2(28, -22));
        TwoLookButton(runtime, hud, "Btn_record_active", art["btn_record_idle"], art["btn_record_busy"], camera, new Vector2(-164, -22));
        TwoLookButton(runtime, hud, "Btn_play_active", art["btn_play_idle"], art["btn_play_busy"], camera, new Vector2(-28, -22));
        BuildPlaybackProgress(runtime, hud);
        guitar.buttonChordLibrary = CommandButton(runtime, hud, "Btn_chordsLibrary_active", art["btn_chord_library"], camera, TopLeft, TopLeft, new Vector2(164, -22));

        // MainScene finds this object by its name right after the build, and its search throws if
        // there is none, so the name must stay.
        SceneObject adSpace = Node(runtime, hud, "AdSpace", TopCentre, TopCentre, new Vector2(0, -16), new Vector2(728, 90));
        adSpace.Tag = "adspace";
        Image(adSpace, art["adspace"]).RaycastTarget = false;
        SceneObject logo = Node(runtime, hud, "Logo", TopCentre, TopCentre, new Vector2(0, -120), new Vector2(360, 120));
        logo.Tag = "cvlogo";
        Image(logo, art["cvlogo"]).RaycastTarget = false;

        guitar.palmMuteToggle = BuildPalmMute(runtime, hud);
        guitar.chordStylePanel = BuildStrumPanel(runtime, hud, art);
        // Reads the field set on the line above, so these two calls cannot change places.
        BuildRhythmPanel(runtime, guitar.chordStylePanel, art);
        guitar.mainSlider = BuildSlider(runtime, hud, art);
    }

    /// <summary>
    /// The playing take's time, under the tool bar beside the chord board, where neither the banner (which a
    /// 4:3 window makes reach the record button) nor the board, the body or the strings are; it takes no touch.
    /// </summary>
    private static void BuildPlaybackProgress(SceneRuntime runtime, SceneObject hud)
    {
        // The tool buttons end at 22 + 104 = 126 below the top edge, so a top at 140 leaves 14
        // between them and the time.
        SceneObject o = Node(runtime, hud, "PlaybackProgress", TopRight, TopRight, new Vector2(-300, -140), new Vector2(260, 50));
        UiLabel label = Label(o, "", 28, Palette.Accent, bold: true, align: TextAlign.Right);
        o.AddController<Fretlark.Recording.PlaybackProgressView>().label = label;
    }

    /// <summary>
    /// The palm-mute switch, in both modes; the guitar's layout puts it under the tool buttons on the side away
    /// from the chord board, clear of the strings and of the toasts' band under the banner.
    /// </summary>
    private static SceneObject BuildPalmMute(SceneRuntime runtime, SceneObject hud)
    {
        SceneObject o = Node(runtime, hud, PalmMuteToggle.OBJECT_NAME, TopLeft, TopLeft, GuitarManager.PALM_MUTE_PLACE, new Vector2(240, 60));
        SceneObject onLook = ToggleFaces(runtime, o, runtime.ScreenText("palm_mute"), 24);
        o.AddController<UiToggle>().OnLook = onLook;
        o.AddController<PalmMuteToggle>();
        return o;
    }

    /// <summary>A sprite button in the overlay whose name is its command (or technique, or zoom step) for the receiver.</summary>
    private static SceneObject CommandButton(SceneRuntime runtime, SceneObject parent, string name, Sprite? look, SceneObject receiver, Vector2 anchor, Vector2 pivot, Vector2 position, float size = 104)
    {
        // The name is set when the node is made, as it is the command the receiver gets.
        SceneObject button = Node(runtime, parent, name, anchor, pivot, position, new Vector2(size, size));
        Image(button, look);
        // The class name is needed: this class has a CommandButton of its own, which hides the one
        // brought in by the static using.
        UiBuild.CommandButton(button, receiver, look);
        return button;
    }

    /// <summary>A button whose child 0 is its idle look and child 1 its busy look.</summary>
    private static void TwoLookButton(SceneRuntime runtime, SceneObject parent, string name, Sprite? idle, Sprite? busy, SceneObject receiver, Vector2 position)
    {
        SceneObject button = CommandButton(runtime, parent, name, null, receiver, TopRight, TopRight, position);
        // The button itself has no picture and is made clear, but its image still takes the touch;
        // the two looks on top of it are only for show and let touches through.
        button.GetController<UiImage>()!.Color = Color.Clear;
        Image(Fill(runtime, button, "Idle"), idle).RaycastTarget = false;
        SceneObject busyLook = Fill(runtime, button, "Busy");
        Image(busyLook, busy).RaycastTarget = false;
        // Starts on the idle look; only one of the two should be active at a time, or the pictures
        // lie over each other.
        busyLook.SetActive(false);
    }

    private static SceneObject BuildStrumPanel(SceneRuntime runtime, SceneObject hud, Art art)
    {
        SceneObject panel = Node(runtime, hud, "ChordStylePanel", BottomLeft, BottomCentre, new Vector2(420, 18), new Vector2(800, 150));
        BeatPannelScript beats = panel.AddController<BeatPannelScript>();
        beats.animator = panel.AddController<UiAnimator>();

        SceneObject tray = Node(runtime, panel, "Tray", LeftMiddle, LeftMiddle, new Vector2(112, 0), new Vector2(688, 140));
        Image(tray, art["strum_panel"]);
        UiRect trayRect = tray.GetController<UiRect>()!;
        // Hidden, the tray is out of the window: its middle is normally 18 + 75 = 93 above the
        // bottom edge, so 260 lower its top is at 93 - 260 + 70 = -97.
        beats.animator.AddSlide("isVisible", trayRect, hiddenPosition: new Vector2(112, -260), shownPosition: new Vector2(112, 0), seconds: 0.25f);
        beats.animator.SetBool("isVisible", true);
        for (int i = 0; i < Techniques.Length; i++)
        {
            // The panel is the receiver, so the technique names reach the scripts on it. Tiles are
            // 104 wide and 112 apart: the last starts at 14 + 5 * 112 = 574 and ends at 678 of the
            // tray's 688, so a seventh would need a wider tray.
            SceneObject tile = CommandButton(runtime, tray, Techniques[i], art[s_techniqueArt[i]], panel, LeftMiddle, LeftMiddle, new Vector2(14 + (i * 112), 0));
            SceneObject caption = Node(runtime, tile, "Caption", BottomCentre, BottomCentre, new Vector2(0, 10), new Vector2(96, 22));
            Label(caption, runtime.ScreenText(s_techniqueTexts[i]), 15, Palette.Text.WithAlpha(0.9f), bold: true);
        }

        // A child of the panel and not of the tray, so it stays in view when the tray slides away
        // and can bring it back.
        SceneObject toggleObject = Node(runtime, panel, "StrumToggle", LeftMiddle, LeftMiddle, Vector2.Zero, new Vector2(96, 96));
        Image(toggleObject, art["strum_toggle"]);
        UiToggle toggle = toggleObject.AddController<UiToggle>();
        MyToggle marker = toggleObject.AddController<MyToggle>();
        SceneObject looks = Fill(runtime, toggleObject, "Looks");
        SceneObject openMark = Node(runtime, looks, "OpenMark", BottomCentre, BottomCentre, new Vector2(0, -10), new Vector2(44, 6));
        Image(openMark, null, Palette.Accent).RaycastTarget = false;
        // One change of the toggle goes to both scripts: the panel's and the marker's on the
        // toggle itself.
        toggle.AddListener(beats.OnToggleButtonValueChanged);
        toggle.AddListener(marker.ToggleValueChanged);
        return panel;
    }

    private static SceneObject BuildSlider(SceneRuntime runtime, SceneObject hud, Art art)
    {
        SceneObject slider = Node(runtime, hud, SlideScript.OBJECT_NAME, BottomCentre, BottomCentre, new Vector2(0, 40), new Vector2(1100, 64));
        Image(slider, art["fret_acoustic_right"]);
        ReplaceFret look = slider.AddController<ReplaceFret>();
        // Both fretboards are handed over so that ReplaceFret can change between them; the slider
        // opens with the acoustic one.
        look.fretAccoustic = art["fret_acoustic_right"];
        look.fretElectric = art["fret_electric_right"];
        FretMarksUi.Add(runtime, art, slider, 64);
        UiScrollbar bar = slider.AddController<UiScrollbar>();
        slider.AddController<SlideScript>();

        SceneObject handle = Fill(runtime, slider, "Handle");
        Image(handle, art["slider_handle"]);
        handle.AddController<ChangeScrollBarColor>();
        bar.Handle = handle.GetController<UiRect>();
        // The guitar is looked up at each change instead of being held, and a change is dropped if
        // no such object is there. SlideFret is called by its name in a string, so the compiler
        // will not notice if that method is renamed.
        bar.AddListener(value => runtime.Find("Guitar")?.SendMessage("SlideFret", value, requireReceiver: true));

        // "minus" magnifies (fewer frets on screen), so it wears the magnifying picture.
        CommandButton(runtime, slider, "minus", art["btn_plus"], slider, LeftMiddle, RightMiddle, new Vector2(-28, 0), size: 100);
        // The two buttons stand outside the slider's ends: 1100 + 2 * (28 + 100) = 1356, which
        // fits the narrowest layout of 1440.
        CommandButton(runtime, slider, "plus", art["btn_minus"], slider, RightMiddle, LeftMiddle, new Vector2(28, 0), size: 100);
        return slider;
    }
}
