using System.Numerics;
using Fretlark.App;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Recording;
using Fretlark.UI;
using static Fretlark.Scenes.UiBuild;

namespace Fretlark.Scenes;

/// <summary>
/// Builds the recorder's watch on "Main Camera", and in the saved recordings panel the scrolling list of
/// recordings with its row template and the rename and delete dialogs.
/// </summary>
internal static class RecordingsBuilder
{
    private const float ButtonWidth = 190;
    private const float ButtonGap = 16;
    private const float MidiMarkWidth = 84;
    private static readonly Color RowColor = Color.FromBytes(44, 37, 32, 240);

    public static void Build(SceneRuntime runtime, Art art, AppManager app)
    {
        app.SceneObject.AddController<RecorderWatch>();

        SceneObject content = PanelsBuilder.Content(app.saved_files);
        SceneObject view = runtime.CreateObject("RecordingsView", content);
        UiRect viewRect = view.AddController<UiRect>().Stretch();
        viewRect.OffsetMin = new Vector2(48, 32);
        viewRect.OffsetMax = new Vector2(-48, -32);

        // A clear image over the whole view takes the drags that scroll it.
        Image(view, null, Color.Clear);
        UiScrollView scroll = view.AddController<UiScrollView>();

        // The list's anchors hold one row, so its offsets size it for all of them.
        SceneObject frame = runtime.CreateObject("ListFrame", view);
        frame.AddController<UiRect>().Place(TopLeft, TopRight, TopCentre, Vector2.Zero, new Vector2(0, SavedFilePlayScript.ROW_HEIGHT));
        SceneObject list = runtime.CreateObject("SavedFilesList", frame);
        UiRect listRect = list.AddController<UiRect>().Stretch();
        listRect.Pivot = TopCentre;
        scroll.Content = list;

        // The list is no higher than its rows, so with none it has no height: the hint takes one row's own.
        SceneObject hint = runtime.CreateObject("EmptyHint", list);
        hint.AddController<UiRect>().Place(TopLeft, TopRight, TopCentre, Vector2.Zero, new Vector2(0, SavedFilePlayScript.ROW_HEIGHT));
        Label(hint, runtime.ScreenText("rec_empty_hint"), 26, Palette.MutedText);

        SavedFilePlayScript browser = list.AddController<SavedFilePlayScript>();
        browser.shareSheet = new DesktopShareSheet(runtime.Services.Device);
        browser.rowTemplate = (rt, parent) => Row(rt, parent, art);
        (browser.renameDialog, browser.renameProblem) = Dialog(runtime, art, "RenameDialog", runtime.ScreenText("rec_rename_title"), runtime.ScreenText("rec_rename"), browser.OnRenameConfirmed, input: true);
        (browser.deleteDialog, browser.deleteProblem) = Dialog(runtime, art, "DeleteDialog", runtime.ScreenText("rec_delete_title"), runtime.ScreenText("delete"), browser.OnDeleteConfirmed, input: false);
    }

    /// <summary>One recording's row: 0 its background, 1 its label and play button, 2 share, 3 rename, 4 delete.</summary>
    private static SceneObject Row(SceneRuntime runtime, SceneObject? parent, Art art)
    {
        SceneObject row = runtime.CreateObject("Row", parent);
        row.AddController<UiRect>().Place(TopLeft, TopRight, TopCentre, Vector2.Zero, new Vector2(0, SavedFilePlayScript.ROW_HEIGHT));

        SceneObject back = Fill(runtime, row, "Back");
        UiRect backRect = back.GetController<UiRect>()!;
        backRect.OffsetMin = new Vector2(0, 6);
        backRect.OffsetMax = new Vector2(0, -6);
        Image(back, null, RowColor).RaycastTarget = false;

        // The label and the play button share child 1, which ends where the three row buttons begin.
        float buttons = (3 * ButtonWidth) + (4 * ButtonGap);
        SceneObject play = runtime.CreateObject("Play", row);
        play.AddController<UiRect>().Place(Vector2.Zero, Vector2.One, LeftMiddle, Vector2.Zero, Vector2.Zero);
        UiRect playRect = play.GetController<UiRect>()!;
        playRect.OffsetMin = new Vector2(112, 6);
        playRect.OffsetMax = new Vector2(-buttons, -6);
        Image(play, null, Color.Clear);
        UiButton playButton = play.AddController<UiButton>();
        Label(play, "", 32, Palette.Text, align: TextAlign.Left);
        Label(Node(runtime, play, "Progress", RightMiddle, RightMiddle, new Vector2(-16 - MidiMarkWidth - 12, 0), new Vector2(260, 60)), "", 28, Palette.Accent, align: TextAlign.Right);

        // Shown by the browser when the take has its MIDI file.
        SceneObject midi = Node(runtime, play, "MidiMark", RightMiddle, RightMiddle, new Vector2(-16, 0), new Vector2(MidiMarkWidth, 40));
        Image(midi, null, Palette.Entry).RaycastTarget = false;
        Label(Fill(runtime, midi, "Text"), runtime.ScreenText("rec_midi_mark"), 22, Palette.Accent, bold: true);
        midi.SetActive(false);

        string[] names = ["Share", "Rename", "Delete"];
        string[] texts = ["rec_share", "rec_rename", "delete"];
        for (int i = 0; i < names.Length; i++)
        {
            // The browser binds what they do; each row is for one file.
            float x = -ButtonGap - ((2 - i) * (ButtonWidth + ButtonGap));
            SceneObject button = Node(runtime, row, names[i], RightMiddle, RightMiddle, new Vector2(x, 0), new Vector2(ButtonWidth, 68));
            Image(button, null, Palette.Entry);
            button.AddController<UiButton>();
            ButtonText(Fill(runtime, button, "Text"), runtime.ScreenText(texts[i]), 28, Palette.Text);
        }

        // The play picture left of the label plays too.
        SceneObject icon = Node(runtime, row, "PlayIcon", LeftMiddle, LeftMiddle, new Vector2(20, 0), new Vector2(76, 76));
        Image(icon, art["btn_play_idle"]);
        icon.AddController<UiButton>().AddListener(playButton.Click);
        return row;
    }

    /// <summary>
    /// A dialog over everything: a card whose child 1 is the text input (rename) or the file's name (delete),
    /// a line saying why a confirm did not go through, and confirm and cancel buttons.
    /// </summary>
    private static (SceneObject Dialog, UiLabel Problem) Dialog(SceneRuntime runtime, Art art, string name, string title, string confirm, Action confirmed, bool input)
    {
        SceneObject root = Root(runtime, name, 61);
        root.AddController<UiGroup>();
        Image(root, null, Palette.Shade);
        GenericDialog dialog = root.AddController<GenericDialog>();

        SceneObject card = Node(runtime, root, "Card", Centre, Centre, Vector2.Zero, new Vector2(1000, 480));
        Image(card, art["panel_dark"]).SliceBorder = 8;
        Vector2 fieldAt = new(0, 50);
        Vector2 fieldSize = new(880, 84);
        if (input)
        {
            // Child 0 is the field's background, drawn under child 1, the input.
            Image(Node(runtime, card, "Field", Centre, Centre, fieldAt, fieldSize), null, Palette.Entry).RaycastTarget = false;
            UiTextInput text = Node(runtime, card, "InputBox", Centre, Centre, fieldAt, fieldSize).AddController<UiTextInput>();
            text.FontSize = 34;
            text.Color = Palette.Text;
            text.CaretColor = Palette.Accent;
            text.TextPadding = 20;
            text.Placeholder = runtime.ScreenText("rec_name_placeholder");
            text.AddSubmitListener(_ => confirmed());
        }

        Label(Node(runtime, card, "Title", TopCentre, TopCentre, new Vector2(0, -36), new Vector2(900, 64)), title, 44, Palette.Text, bold: true);
        if (!input)
        {
            // Child 1: the name of the file about to go.
            Label(Node(runtime, card, "FileName", Centre, Centre, fieldAt, fieldSize), "", 34, Palette.Text);
        }

        UiLabel problem = Label(Node(runtime, card, "Problem", Centre, Centre, new Vector2(0, -36), new Vector2(900, 44)), "", 26, Palette.Problem);
        TextButton(runtime, card, "Confirm", confirm, BottomCentre, BottomCentre, new Vector2(-170, 40), new Vector2(300, 80), Palette.Accent, Palette.Ink, confirmed);
        TextButton(runtime, card, "Cancel", runtime.ScreenText("cancel"), BottomCentre, BottomCentre, new Vector2(170, 40), new Vector2(300, 80), Palette.Entry, Palette.Text, dialog.Close);
        return (root, problem);
    }
}
