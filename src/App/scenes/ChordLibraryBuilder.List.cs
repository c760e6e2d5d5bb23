using System.Numerics;
using Fretlark.App;
using Fretlark.Chords;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.UI;
using Fretlark.Platform;
using static Fretlark.Scenes.UiBuild;

namespace Fretlark.Scenes;

// The left-hand side: the index of roots, like a songbook's thumb tabs, and the library list beside it.
internal static partial class ChordLibraryBuilder
{
    /// <summary>Where each row's frets start, right of the longest titles ("C#mM7-5(3)").</summary>
    private const float FretsColumn = 200;

    /// <summary>Room left between a title cut short and the frets.</summary>
    private const float TitleGap = 12;

    private const float ScrollbarWidth = 18;

    /// <summary>The band of a row's "sounds" line, in units above the row's bottom.</summary>
    private const float SoundsBottom = 2;
    private const float SoundsTop = 24;

    private static void BuildList(SceneRuntime runtime, Art art, SceneObject content, AppManager app)
    {
        SceneObject index = Band(runtime, content, "RootIndex", Vector2.Zero, new Vector2(0, 1), new Vector2(Margin, Margin), new Vector2(Margin + IndexWidth, -Margin));
        UiToggleGroup group = index.AddController<UiToggleGroup>();
        var toggles = new List<UiToggle>();
        int count = ChordListScript.ANCHORS.Length;
        for (int k = 0; k < count; k++)
        {
            string root = ChordListScript.ANCHORS[k].Root;
            SceneObject tab = Band(runtime, index, root, new Vector2(0, 1 - ((k + 1f) / count)), new Vector2(1, 1 - ((float)k / count)), new Vector2(0, 3), new Vector2(0, -3));
            UiToggle toggle = Toggle(runtime, tab, root == "X" ? runtime.ScreenText("chords_own") : root, root == "X" ? 22 : 28);
            toggle.Group = group;
            toggles.Add(toggle);
        }

        toggles[0].SetIsOnWithoutNotify(true);

        float right = -(Margin + SetWidth + Gap + ChartWidth + Gap);
        SceneObject card = Band(runtime, content, "ChordListCard", Vector2.Zero, Vector2.One, new Vector2(Margin + IndexWidth + 12, Margin), new Vector2(right, -Margin));
        Card(card, art);
        SceneObject view = Band(runtime, card, "ChordScroll", Vector2.Zero, Vector2.One, new Vector2(0, 8), new Vector2(-(ScrollbarWidth + 16), -8));
        Image(view, null, Color.Clear);
        UiScrollView scroll = view.AddController<UiScrollView>();
        scroll.ScrollSensitivity = 3 * ChordListScript.ROW_HEIGHT;
        ScrollKeys keys = view.AddController<ScrollKeys>();
        keys.scrollView = scroll;
        keys.rowHeight = ChordListScript.ROW_HEIGHT;
        // The TUNING panel, opened over the library by F2, takes Up and Down for the capo.
        keys.isInView = () => app.chordLibVisible && !app.tuningMenu.ActiveSelf;

        // The list hangs from a band one row high, so its bottom offset counts the rows after the first.
        SceneObject band = runtime.CreateObject("ListBand", view);
        band.AddController<UiRect>().Place(TopLeft, TopRight, TopCentre, Vector2.Zero, new Vector2(0, ChordListScript.ROW_HEIGHT));
        SceneObject listObject = runtime.CreateObject("ChordList", band);
        UiRect listRect = listObject.AddController<UiRect>();
        listRect.Stretch();
        listRect.Pivot = TopCentre;
        scroll.Content = listObject;

        // The list's first child is not a row: it stays when the rows are made again.
        runtime.CreateObject("ListTop", listObject).AddController<UiRect>().Place(TopLeft, TopRight, TopCentre, Vector2.Zero, Vector2.Zero);

        ChordListScript list = listObject.AddController<ChordListScript>();
        list.scrollRect = scroll;
        list.listOfChords = listObject;
        list.chordButtons = toggles;
        list.rowLook = art["library_row"];
        list.pickedLook = art["library_pick"];
        Sprite? rowLook = list.rowLook;
        list.rowTemplate = (rt, parent) => LibraryRow(rt, rowLook, parent);
        list.deleteTemplate = DeleteButton;
        list.titleBottomOverSounds = SoundsTop - 3;

        SceneObject track = Band(runtime, card, "ChordScrollbar", new Vector2(1, 0), Vector2.One, new Vector2(-(ScrollbarWidth + 8), 12), new Vector2(-8, -12));
        Image(track, null, Palette.Shade);
        UiScrollbar bar = track.AddController<UiScrollbar>();
        bar.Direction = UiScrollbarDirection.BottomToTop;
        SceneObject handle = Fill(runtime, track, "Handle");
        Image(handle, null, Palette.MutedText.WithAlpha(0.7f));
        bar.Handle = handle.GetController<UiRect>();
        track.AddController<ScrollbarLink>().scrollView = scroll;
    }

    /// <summary>A library row: its title on the left, its frets in a column of their own; all rows share one picture.</summary>
    private static SceneObject LibraryRow(SceneRuntime runtime, Sprite? rowLook, SceneObject? list)
    {
        SceneObject row = runtime.CreateObject("Row", list);
        row.AddController<UiRect>().Place(TopLeft, TopRight, Centre, Vector2.Zero, new Vector2(0, ChordListScript.ROW_HEIGHT));
        UiImage look = Image(row, rowLook);
        look.SliceBorder = 8;
        look.SliceScreenBorder = 8;
        row.AddController<UiButton>();

        // The frets are the row's own text, so a row is few objects: thousands of rows start sooner.
        Label(row, "", 24, Palette.MutedText, align: TextAlign.Left).Padding = new UiPadding(FretsColumn, 16, 0, 0);
        // A long title of the player's own is cut short before the frets' column rather than drawn over it.
        SceneObject title = Band(runtime, row, "Title", Vector2.Zero, Vector2.UnitY, new Vector2(28, 0), new Vector2(FretsColumn - TitleGap, 0));
        Label(title, "", 27, Palette.Text, bold: true, align: TextAlign.Left).Ellipsis = true;
        // What the shape sounds as in another tuning or with a capo: a small line under the title, which moves up
        // for it. A long one (the notes of a shape that makes no chord) is drawn smaller, never cut.
        SceneObject sounds = Band(runtime, row, "Sounds", Vector2.Zero, Vector2.UnitY, new Vector2(28, SoundsBottom), new Vector2(FretsColumn - TitleGap, SoundsTop - ChordListScript.ROW_HEIGHT));
        Label(sounds, "", 22, Palette.Accent, bold: true, align: TextAlign.Left);
        UiImage rule = Image(Band(runtime, row, "Rule", Vector2.Zero, Vector2.UnitX, Vector2.Zero, new Vector2(0, 1)), null, Palette.RowRule);
        rule.SnapToPixels = true;
        rule.RaycastTarget = false;
        return row;
    }

    /// <summary>The delete control on a row of the player's own chords: one object, as a library may hold thousands.</summary>
    private static SceneObject DeleteButton(SceneRuntime runtime, SceneObject? row)
    {
        SceneObject delete = Node(runtime, row!, "Delete", RightMiddle, RightMiddle, new Vector2(-12, 0), new Vector2(130, 38));
        Image(delete, null, Palette.Entry);
        delete.AddController<UiButton>();
        Label(delete, runtime.ScreenText("delete"), 22, Palette.Text, bold: true);
        return delete;
    }
}
