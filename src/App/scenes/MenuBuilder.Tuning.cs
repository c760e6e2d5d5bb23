/*
 * Builds the tuning panel, hidden at first, and connects it to a TuningPanel controller on the
 * menu's root. Buttons and toggles only call that controller; the faces and labels it has to
 * update are put in its lists, where the position is the preset's or string's number.
 * BuildTuningMenu makes the frame, the presets and the capo row, and calls BuildStringColumn once
 * per string, in order, so that those lists line up.
 */
using System.Globalization;
using System.Numerics;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Sound;
using Fretlark.UI;
using static Fretlark.Scenes.UiBuild;

namespace Fretlark.Scenes;

// The TUNING panel: presets, the six strings, the capo.
internal static partial class MenuBuilder
{
    /// <summary>
    /// Presets stand 290 apart across and 76 down, which leaves gaps of 20 and 12 around this size.
    /// </summary>
    private static readonly Vector2 s_presetSize = new(270, 64);
    private static readonly Vector2 s_stepSize = new(120, 52);

    private static SceneObject BuildTuningMenu(SceneRuntime runtime, Art art, SceneObject camera)
    {
        // Above the sliding panels (F2 opens it over them too), under the dialogs.
        SceneObject menu = Root(runtime, "TuningMenu", 55);
        Backdrop(runtime, menu, "TuningMenuPanel", camera);

        // Below the banner, which stays in view over the menus.
        SceneObject card = Card(runtime, menu, art, new Vector2(1240, 900), at: new Vector2(0, -50));
        Title(runtime, card, runtime.ScreenText("tuning_title"));
        TuningPanel panel = menu.AddController<TuningPanel>();
        panel.face = Palette.Entry;
        panel.selectedFace = Palette.Accent;
        panel.text = Palette.Text;
        panel.selectedText = Palette.Ink;

        var presets = card.AddController<UiToggleGroup>();
        // One toggle more than there are presets: the last, with index TuningPresets.All.Count,
        // stands for the player's own tuning.
        int count = TuningPresets.All.Count + 1;
        for (int i = 0; i < count; i++)
        {
            // The listener needs its own copy: a for loop has a single i, so every listener would
            // otherwise pass the value i has after the loop.
            int index = i;
            string text = runtime.ScreenText(i < TuningPresets.All.Count ? TuningPresets.All[i].Entry : "tuning_own");
            // Four to a row: index 5 is column 1 of row 1, at x = -435 + 290 = -145 and y = 290 -
            // 76 = 214.
            var at = new Vector2(-435 + (i % 4 * 290), 290 - (i / 4 * 76));
            UiToggle toggle = Toggle(runtime, card, "Tuning" + i.ToString(CultureInfo.InvariantCulture), text, at, presets, false, on =>
            {
                // A toggle that goes off is ignored, so that a change within the group chooses a
                // preset once, from the toggle that went on.
                if (on)
                {
                    panel.ChoosePreset(index);
                }
            }, s_presetSize);
            panel.presetToggles.Add(toggle);
        }

        Caption(runtime, card, "StringsCaption", runtime.ScreenText("tuning_strings"), new Vector2(0, 50));
        for (int s = 0; s < SoundScript.STRING_COUNT; s++)
        {
            // The number is passed as an argument, so each column's click code keeps its own s and
            // needs no copy as above.
            BuildStringColumn(runtime, card, panel, s, new Vector2(-500 + (s * 200), 0));
        }

        Caption(runtime, card, "CapoCaption", runtime.ScreenText("tuning_capo"), new Vector2(-300, -268));
        TextButton(runtime, card, "CapoDown", "-", Centre, Centre, new Vector2(-110, -268), s_stepSize, Palette.Entry, Palette.Text, () => panel.MoveCapo(-1));
        panel.capoLabel = Label(Node(runtime, card, "CapoFret", Centre, Centre, new Vector2(0, -268), new Vector2(100, 52)), "", 34, Palette.Text, bold: true);
        TextButton(runtime, card, "CapoUp", "+", Centre, Centre, new Vector2(110, -268), s_stepSize, Palette.Entry, Palette.Text, () => panel.MoveCapo(1));

        Label(Node(runtime, card, "TuningKeys", Centre, Centre, new Vector2(0, -328), new Vector2(1160, 36)), runtime.ScreenText("tuning_keys"), 22, Palette.MutedText);
        Entry(runtime, card, "Btn_tuning_back", runtime.ScreenText("close"), new Vector2(0, -398), camera);
        menu.SetActive(false);
        return menu;
    }

    /// <summary>One string: tune up, its note (a button that plays it open), tune down, and its distance from standard.</summary>
    private static void BuildStringColumn(SceneRuntime runtime, SceneObject card, TuningPanel panel, int s, Vector2 at)
    {
        // The invariant culture keeps the object names the same whatever the system's language.
        string n = s.ToString(CultureInfo.InvariantCulture);
        TextButton(runtime, card, "StringUp" + n, "+", Centre, Centre, at + new Vector2(0, -15), s_stepSize, Palette.Entry, Palette.Text, () => panel.Retune(s, 1));
        SceneObject note = TextButton(runtime, card, "StringNote" + n, "", Centre, Centre, at + new Vector2(0, -87), new Vector2(160, 76), Palette.Entry, Palette.Text, () => panel.PlayOpen(s));
        // Added once per column, as are the note and offset labels, so index s in each list is
        // string s.
        panel.noteFaces.Add(note.GetController<UiImage>()!);
        UiLabel noteLabel = note.FindChild("Text")!.GetController<UiLabel>()!;
        noteLabel.FontSize = 40;
        panel.noteLabels.Add(noteLabel);
        TextButton(runtime, card, "StringDown" + n, "-", Centre, Centre, at + new Vector2(0, -159), s_stepSize, Palette.Entry, Palette.Text, () => panel.Retune(s, -1));
        panel.offsetLabels.Add(Label(Node(runtime, card, "StringOffset" + n, Centre, Centre, at + new Vector2(0, -208), new Vector2(160, 34)), "", 24, Palette.MutedText));
    }
}
