/*
 * Builds the right-hand column of the chord library and the dialog that confirms emptying a slot.
 * BuildSetColumn puts the ChordSetScript on the column itself, then fills two cards: the upper one
 * completes the PickedChordView that the chart made, the lower one registers the slots with the
 * script. It therefore runs after the chart is built, and the script it returns goes to
 * BuildRemoveDialog, which adds the question label and the dialog object to it.
 */
using System.Globalization;
using System.Numerics;
using Fretlark.Chords;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.UI;
using Fretlark.Platform;
using static Fretlark.Scenes.UiBuild;

namespace Fretlark.Scenes;

// The right-hand column: the picked chord with its play and add controls, and the five slots of the chord
// set, stacked as the chord board stacks them on the guitar.
internal static partial class ChordLibraryBuilder
{
    private const float PickedHeight = 300;
    private const float SlotHeight = 80;
    /// <summary>
    /// Distance from one slot's top to the next; less SlotHeight it leaves 12 units between slots.
    /// </summary>
    private const float SlotPitch = 92;

    private static ChordSetScript BuildSetColumn(SceneRuntime runtime, Art art, SceneObject content, SceneObject chordBoard, PickedChordView picked)
    {
        // Both horizontal offsets count from the right edge: -412 to -32, a column 380 units wide
        // at any panel width.
        SceneObject column = Band(runtime, content, "ChordSetBar", new Vector2(1, 0), Vector2.One, new Vector2(-(Margin + SetWidth), Margin), new Vector2(-Margin, -Margin));
        ChordSetScript set = column.AddController<ChordSetScript>();
        set.referPad = chordBoard;

        SceneObject pickedCard = Band(runtime, column, "PickedChord", TopLeft, TopRight, new Vector2(0, -PickedHeight), Vector2.Zero);
        Card(pickedCard, art);
        Caption(runtime, pickedCard, "PickedCaption", runtime.ScreenText("chords_picked"), -16);
        picked.title = Label(Band(runtime, pickedCard, "PickedTitle", TopLeft, TopRight, new Vector2(24, -150), new Vector2(-24, -64)), "-", 56, Palette.Text, bold: true, align: TextAlign.Left);
        picked.frets = Label(Band(runtime, pickedCard, "PickedFrets", TopLeft, TopRight, new Vector2(24, -196), new Vector2(-24, -150)), runtime.ScreenText("chords_pick_hint"), 28, Palette.MutedText, align: TextAlign.Left);
        // Read back from the label just made, so the view keeps the very hint shown at the start;
        // picked.frets must be set before this.
        picked.noPickHint = picked.frets.Text;
        // The two buttons share the card's 380 units: with margins of 24, widths of 124 and 196
        // leave 12 between them, so a wider one needs a narrower neighbour.
        TextButton(runtime, pickedCard, "PlayChord", runtime.ScreenText("play"), BottomLeft, BottomLeft, new Vector2(24, 24), new Vector2(124, 76), Palette.Accent, Palette.Ink, set.playCurrentChord);
        TextButton(runtime, pickedCard, "AddToSet", runtime.ScreenText("chords_add_to_set"), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 24), new Vector2(196, 76), Palette.Entry, Palette.Text, set.addChordToSet);

        // Stretched over the column but starting 324 units down (PickedHeight plus Gap), so this
        // card takes whatever height is left.
        SceneObject setCard = Band(runtime, column, "ChordSet", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, -(PickedHeight + Gap)));
        Card(setCard, art);
        Caption(runtime, setCard, "SetCaption", runtime.ScreenText("chords_set"), -16);
        for (int i = 0; i < ChordSetScript.SLOT_COUNT; i++)
        {
            // Offsets run downward from the card's top: slot 0 spans -64 to -144, slot 1 starts at
            // -156.
            float top = -64 - (i * SlotPitch);
            SceneObject slot = Band(runtime, setCard, "Slot" + i.ToString(CultureInfo.InvariantCulture), TopLeft, TopRight, new Vector2(24, top - SlotHeight), new Vector2(-24, top));
            UiImage face = Image(slot, art["chord_button_idle"]);
            face.SliceBorder = 34;
            face.SliceScreenBorder = 26;
            slot.AddController<UiButton>();
            Label(Fill(runtime, slot, "Label"), ChordSetScript.EMPTY_TITLE, 34, Palette.Text, bold: true);
            Label(Fill(runtime, slot, "Empty"), runtime.ScreenText("chords_slot_empty"), 22, Palette.MutedText, bold: true).SceneObject.SetActive(false);

            // The key that plays this slot's chord on the guitar.
            SceneObject key = Band(runtime, slot, "Key", Vector2.Zero, new Vector2(0, 1), new Vector2(20, 0), new Vector2(56, 0));
            Label(key, (i + 1).ToString(CultureInfo.InvariantCulture), 22, Palette.MutedText, bold: true);
            // Added in slot order, so the button at index i is the one labelled with key i + 1.
            set.chordButtons.Add(slot);
        }

        // One pitch below the last slot's top: with five slots that is -524, 12 units under the
        // last slot's bottom at -512.
        float hintTop = -64 - (ChordSetScript.SLOT_COUNT * SlotPitch);
        Label(Band(runtime, setCard, "SetHint", TopLeft, TopRight, new Vector2(24, hintTop - 32), new Vector2(-24, hintTop)), runtime.ScreenText("chords_set_hint"), 22, Palette.MutedText);
        return set;
    }

    /// <summary>The dialog that confirms emptying a slot; it covers the whole panel while open and slides with it.</summary>
    private static void BuildRemoveDialog(SceneRuntime runtime, Art art, SceneObject panelPart, ChordSetScript set)
    {
        (GenericDialog dialog, SceneObject card) = Dialog<GenericDialog>(runtime, art, "RemoveChordDialog", new Vector2(860, 400), panelPart);
        // Starts blank; the set holds the label, so the question can be worded for the slot
        // concerned.
        set.confirmQuestion = Label(Node(runtime, card, "Question", TopCentre, TopCentre, new Vector2(0, -50), new Vector2(800, 64)), "", 40, Palette.Text, bold: true);
        Label(Node(runtime, card, "Line0", Centre, Centre, new Vector2(0, 30), new Vector2(800, 44)), runtime.ScreenText("chords_remove_line"), 28, Palette.MutedText);
        TextButton(runtime, card, "ButtonRemoveFromSet", runtime.ScreenText("chords_remove"), BottomCentre, BottomCentre, new Vector2(-150, 40), new Vector2(260, 84), Palette.Accent, Palette.Ink, () =>
        {
            // Only this button reports to the set, and it does so before closing; the cancel
            // button just closes, leaving the set untold.
            set.OnDeleteConfirmed();
            dialog.Close();
        });
        TextButton(runtime, card, "ButtonKeepInSet", runtime.ScreenText("cancel"), BottomCentre, BottomCentre, new Vector2(150, 40), new Vector2(260, 84), Palette.Entry, Palette.Text, dialog.Close);
        set.confirmDialog = dialog.SceneObject;
    }
}
