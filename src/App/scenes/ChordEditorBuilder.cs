using System.Globalization;
using System.Numerics;
using Fretlark.App;
using Fretlark.Chords;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Guitar;
using Fretlark.Sound;
using Fretlark.Platform;
using static Fretlark.Scenes.UiBuild;

namespace Fretlark.Scenes;

/// <summary>
/// Fills the chord editor panel: the 23-fret board in its scrolling view with the string lines and markers,
/// the scrollbar with its step buttons, the chord's name, the zoom, note-name, play and save controls, and
/// the name box.
/// </summary>
internal static class ChordEditorBuilder
{
    private const float BoardHeight = 480;
    private const float ScrollbarHeight = 56;
    private const float SideMargin = 120;
    private const float MarkerSize = 64;

    /// <summary>How far each fret's touch band reaches past its wire, in fret widths: the picture is drawn that far left.</summary>
    private const float BandShift = 0.15f / NewChordScript.NUMBER_OF_FRETS;

    // Drawn heights of the six strings, low E the thickest.
    // Half the height of each string's picture; its metal is a few pixels of 64, so the thin plain strings get
    // taller pictures to show at least two or three units of steel.
    private static readonly float[] s_stringHeights = [18, 18.5f, 18.5f, 20.5f, 25.5f, 30];

    private static readonly Color BeyondNut = Color.FromBytes(40, 28, 20);
    private static readonly Color FieldColor = Color.FromBytes(14, 11, 9);

    public static void Build(SceneRuntime runtime, Art art, AppManager app)
    {
        SceneObject panel = app.chord_newlibrary;
        NewChordScript editor = panel.GetController<NewChordScript>()
            ?? throw new InvalidOperationException("The chord editor panel has no chord editor.");
        SceneObject content = PanelsBuilder.Content(panel);

        SceneObject group = runtime.CreateObject("BoardGroup", content);
        group.AddController<UiRect>().Place(TopLeft, TopRight, TopCentre, new Vector2(0, -40), new Vector2(-2 * SideMargin, BoardHeight + 24 + ScrollbarHeight));
        editor.scrollbar = BuildScrollbar(runtime, art, group, editor);
        editor.board = BuildBoard(runtime, art, group, editor);
        editor.chordIcons = [.. Enumerable.Range(0, SoundScript.STRING_COUNT).Select(i => Marker(runtime, art, editor.board.SceneObject, i))];

        float below = -40 - (BoardHeight + 24 + ScrollbarHeight);
        editor.chordName = Label(Node(runtime, content, "EditorChordName", TopCentre, TopCentre, new Vector2(0, below - 30), new Vector2(900, 100)), "", 76, Palette.Accent, bold: true);
        editor.chordCode = Label(Node(runtime, content, "EditorChordCode", TopCentre, TopCentre, new Vector2(0, below - 130), new Vector2(600, 44)), "", 30, Palette.MutedText);

        BuildTools(runtime, art, content, editor);

        // Over the header too, so the editor cannot be closed under an open name box.
        editor.inputbox = BuildNameBox(runtime, art, panel.GetChild(0)!, editor);
        BuildDeleteDialog(runtime, art);
    }

    /// <summary>The question before one of the player's own chords is deleted, over the chord library.</summary>
    private static void BuildDeleteDialog(SceneRuntime runtime, Art art)
    {
        (DeleteChordDialog dialog, SceneObject card) = Dialog<DeleteChordDialog>(runtime, art, "DeleteChordDialog", new Vector2(860, 400));
        dialog.question = Label(Node(runtime, card, "Question", TopCentre, TopCentre, new Vector2(0, -50), new Vector2(800, 64)), "", 40, Palette.Text, bold: true);
        Label(Node(runtime, card, "Line0", Centre, Centre, new Vector2(0, 30), new Vector2(800, 44)), runtime.ScreenText("chords_delete_line"), 28, Palette.MutedText);
        TextButton(runtime, card, "ButtonDeleteChord", runtime.ScreenText("delete"), BottomCentre, BottomCentre, new Vector2(-150, 40), new Vector2(260, 84), Palette.Accent, Palette.Ink, dialog.OnDelete);
        TextButton(runtime, card, "ButtonKeepChord", runtime.ScreenText("cancel"), BottomCentre, BottomCentre, new Vector2(150, 40), new Vector2(260, 84), Palette.Entry, Palette.Text, dialog.OnCancel);
    }

    private static UiScrollbar BuildScrollbar(SceneRuntime runtime, Art art, SceneObject group, NewChordScript editor)
    {
        SceneObject track = runtime.CreateObject("EditorScrollbar", group);
        track.AddController<UiRect>().Place(BottomLeft, new Vector2(1, 0), BottomCentre, Vector2.Zero, new Vector2(-2 * 96, ScrollbarHeight));
        FretPicture(runtime, track, art, ScrollbarHeight);
        UiScrollbar bar = track.AddController<UiScrollbar>();
        bar.Direction = UiScrollbarDirection.LeftToRight;
        SceneObject handle = Fill(runtime, track, "Handle");
        Image(handle, art["slider_handle"]);
        handle.AddController<ChangeScrollBarColor>();
        bar.Handle = handle.GetController<UiRect>();

        // The nut is in view first.
        bar.SetValueWithoutNotify(1);
        bar.AddListener(_ => editor.OnScrollChanged());

        TextButton(runtime, group, "StepBackward", "<", BottomLeft, BottomLeft, Vector2.Zero, new Vector2(80, ScrollbarHeight), Palette.Entry, Palette.Text, editor.OnScrollBackward);
        TextButton(runtime, group, "StepForward", ">", new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(80, ScrollbarHeight), Palette.Entry, Palette.Text, editor.OnScrollForward);
        return bar;
    }

    /// <summary>The clipping view and the board in it: wood with frets, the space beyond the nut, six string lines.</summary>
    private static UiRect BuildBoard(SceneRuntime runtime, Art art, SceneObject group, NewChordScript editor)
    {
        SceneObject view = runtime.CreateObject("EditorBoardView", group);
        view.AddController<UiRect>().Place(TopLeft, TopRight, TopCentre, Vector2.Zero, new Vector2(0, BoardHeight));
        Image(view, null, Palette.Backdrop);
        BoardScrollView scroll = view.AddController<BoardScrollView>();

        SceneObject board = Fill(runtime, view, "EditorBoard");
        UiRect boardRect = board.GetController<UiRect>()!;
        scroll.scrollbar = editor.scrollbar;
        scroll.board = boardRect;

        // Fret n's touch band runs from n - 0.85 to n + 0.15 fret widths from the right edge, so the picture's
        // wires stand 0.15 of a fret width left of whole fret widths, and the open markers sit right of its nut.
        SceneObject beyondNut = Span(runtime, board, "BeyondNut", 1 - BandShift, 1);
        Image(beyondNut, null, BeyondNut).RaycastTarget = false;
        SceneObject wood = Span(runtime, board, "Wood", -BandShift, 1 - BandShift);
        FretPicture(runtime, wood, art, BoardHeight).RaycastTarget = false;

        Action[] clicks = [editor.OnClickLine0, editor.OnClickLine1, editor.OnClickLine2, editor.OnClickLine3, editor.OnClickLine4, editor.OnClickLine5];
        for (int i = 0; i < SoundScript.STRING_COUNT; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            SceneObject line = runtime.CreateObject("StringLine" + n, board);
            float top = 1 - (i / 6f);
            line.AddController<UiRect>().Place(new Vector2(0, top - (1 / 6f)), new Vector2(1, top), Centre, Vector2.Zero, Vector2.Zero);
            Image(line, null, Color.Clear);
            line.AddController<UiButton>().AddListener(clicks[i]);

            SceneObject stringLook = runtime.CreateObject("String", line);
            stringLook.AddController<UiRect>().Place(LeftMiddle, RightMiddle, Centre, Vector2.Zero, new Vector2(0, s_stringHeights[i] * 2));
            Image(stringLook, art[GuitarBuilder.AcousticString(i)]).RaycastTarget = false;
            ReplaceFret look = stringLook.AddController<ReplaceFret>();
            look.fretAccoustic = art[GuitarBuilder.AcousticString(i)];
            look.fretElectric = art[GuitarBuilder.ElectricString(i)];
        }

        editor.capoMark = CapoBuilder.EditorCapo(runtime, board);
        return boardRect;
    }

    /// <summary>A marker at a string's height on the board; its first child is the note label.</summary>
    private static SceneObject Marker(SceneRuntime runtime, Art art, SceneObject board, int i)
    {
        float y = 1 - ((i + 0.5f) / 6f);
        SceneObject marker = runtime.CreateObject("Marker" + i.ToString(CultureInfo.InvariantCulture), board);
        marker.AddController<UiRect>().Place(new Vector2(NewChordScript.OPEN_STRING_ANCHOR_X, y), new Vector2(NewChordScript.OPEN_STRING_ANCHOR_X, y), Centre, Vector2.Zero, new Vector2(MarkerSize, MarkerSize));
        Image(marker, art["chart_marker"]).RaycastTarget = false;
        SceneObject label = Fill(runtime, marker, "Label");
        Label(label, "", 26, Palette.Ink, bold: true);
        label.SetActive(false);
        return marker;
    }

    private static void BuildTools(SceneRuntime runtime, Art art, SceneObject part, NewChordScript editor)
    {
        SceneObject tools = runtime.CreateObject("Tools", part);
        tools.AddController<UiRect>().Place(BottomLeft, new Vector2(1, 0), BottomCentre, new Vector2(0, 50), new Vector2(-2 * SideMargin, 104));

        // The magnifier with a plus widens the board; the one with a minus narrows it.
        PictureButton(runtime, tools, "EditorZoomIn", art["btn_plus"], LeftMiddle, Vector2.Zero, editor.OnChordSmall);
        PictureButton(runtime, tools, "EditorZoomOut", art["btn_minus"], LeftMiddle, new Vector2(124, 0), editor.OnChordLarge);
        NoteNamesToggle(runtime, tools, editor);

        TextButton(runtime, tools, "EditorPlay", runtime.ScreenText("play"), RightMiddle, RightMiddle, new Vector2(-300, 0), new Vector2(260, 88), Palette.Entry, Palette.Text, editor.OnPlay);
        TextButton(runtime, tools, "EditorSave", runtime.ScreenText("editor_save"), RightMiddle, RightMiddle, Vector2.Zero, new Vector2(260, 88), Palette.Accent, Palette.Ink, editor.OnSave);
    }

    private static void NoteNamesToggle(SceneRuntime runtime, SceneObject tools, NewChordScript editor)
    {
        SceneObject o = Node(runtime, tools, "EditorNoteNames", LeftMiddle, LeftMiddle, new Vector2(268, 0), new Vector2(300, 88));
        SceneObject lit = ToggleFaces(runtime, o, runtime.ScreenText("chords_note_names"), 30);
        UiToggle toggle = o.AddController<UiToggle>();
        toggle.OnLook = lit;
        toggle.SetIsOnWithoutNotify(editor.isNote);
        toggle.AddListener(_ => editor.OnNoteChanged());
    }

    /// <summary>
    /// The name box, over the whole panel so nothing else can be touched while it is open: child 0 is the card
    /// with the prompt (child 0), the name field (child 1) and the OK and cancel controls.
    /// </summary>
    private static SceneObject BuildNameBox(SceneRuntime runtime, Art art, SceneObject part, NewChordScript editor)
    {
        SceneObject box = Fill(runtime, part, "inputbox");
        box.AddController<UiModal>();
        Image(box, null, Palette.Shade);
        SceneObject card = Node(runtime, box, "Card", Centre, Centre, Vector2.Zero, new Vector2(880, 420));
        Image(card, art["panel_dark"]).SliceBorder = 8;

        Label(Node(runtime, card, "Prompt", TopCentre, TopCentre, new Vector2(0, -40), new Vector2(800, 60)), runtime.ScreenText(NewChordScript.PROMPT), 36, Palette.Text, bold: true);
        SceneObject field = Node(runtime, card, "NameField", Centre, Centre, new Vector2(0, 20), new Vector2(760, 84));
        Image(field, null, FieldColor);
        UiTextInput input = field.AddController<UiTextInput>();
        input.FontSize = 40;
        input.Color = Palette.Text;
        input.CaretColor = Palette.Accent;
        input.PlaceholderColor = Palette.MutedText;
        input.Placeholder = runtime.ScreenText("editor_placeholder");
        input.TextPadding = 20;
        input.CharacterLimit = NewChordScript.NAME_LIMIT;
        input.AddSubmitListener(_ => editor.OnOk());
        input.AddListener(editor.OnNameChanged);
        editor.nameLeft = Label(Node(runtime, card, "NameLeft", Centre, Centre, new Vector2(0, -52), new Vector2(760, 36)), "", 26, Palette.MutedText);

        TextButton(runtime, card, "NameOk", runtime.ScreenText("ok"), BottomCentre, BottomCentre, new Vector2(-150, 40), new Vector2(260, 84), Palette.Accent, Palette.Ink, editor.OnOk);
        TextButton(runtime, card, "NameCancel", runtime.ScreenText("cancel"), BottomCentre, BottomCentre, new Vector2(150, 40), new Vector2(260, 84), Palette.Entry, Palette.Text, editor.OnNewChordCancelButton);
        box.SetActive(false);
        return box;
    }

    /// <summary>A full-height strip of the board between two shares of its width.</summary>
    private static SceneObject Span(SceneRuntime runtime, SceneObject board, string name, float from, float to)
    {
        SceneObject o = runtime.CreateObject(name, board);
        o.AddController<UiRect>().Place(new Vector2(from, 0), new Vector2(to, 1), Centre, Vector2.Zero, Vector2.Zero);
        return o;
    }

    /// <summary>The fretboard picture of the guitar in use, <paramref name="height"/> units high, with its wires and dots.</summary>
    private static UiImage FretPicture(SceneRuntime runtime, SceneObject obj, Art art, float height)
    {
        UiImage image = Image(obj, art["fret_acoustic_right"]);
        ReplaceFret look = obj.AddController<ReplaceFret>();
        look.fretAccoustic = art["fret_acoustic_right"];
        look.fretElectric = art["fret_electric_right"];
        FretMarksUi.Add(runtime, art, obj, height);
        return image;
    }

    private static void PictureButton(SceneRuntime runtime, SceneObject parent, string name, Sprite? look, Vector2 anchor, Vector2 position, Action onClick)
    {
        SceneObject button = Node(runtime, parent, name, anchor, anchor, position, new Vector2(104, 104));
        Image(button, look);
        button.AddController<UiButton>().AddListener(onClick);
    }
}
