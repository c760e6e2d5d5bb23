using System.Numerics;
using Fretlark.App;
using Fretlark.Chords;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.UI;
using static Fretlark.Scenes.UiBuild;

namespace Fretlark.Scenes;

/// <summary>
/// Builds the sliding panels (chord library, chord editor, saved recordings), the chord panel, and the
/// transition overlay. Each panel's first child is the part that slides: a header with the panel's title and
/// its close control over a "Content" area that the panel's own builder fills.
/// </summary>
internal static class PanelsBuilder
{
    /// <summary>The name of the area inside each sliding part that the panel's builder fills.</summary>
    public const string ContentName = "Content";

    /// <summary>Height of a panel's header bar, in layout units.</summary>
    public const float HeaderHeight = 120;

    public static void Build(SceneRuntime runtime, Art art, AppManager app)
    {
        app.chordPanel = Root(runtime, "ChordPanel", 15);

        // The parts start where they rest when closed, so the start-up's parking is over in a frame each.
        app.chord_library = SlidingPanel(runtime, art, "ChordLibrary", 50, runtime.ScreenText("panel_chord_library"), app.onHideLibrary, Vector2.UnitX);
        TextButton(runtime, Header(app.chord_library), "ButtonNewChord", runtime.ScreenText("panel_new_chord"), RightMiddle, RightMiddle, new Vector2(-280, 0), new Vector2(300, 76), Palette.Entry, Palette.Text, app.onShowNewLibrary);
        // Under the title and left of NEW CHORD, the one band of the header that a 4:3 window leaves it.
        SceneObject note = runtime.CreateObject("LibraryTuningNote", Header(app.chord_library));
        note.AddController<UiRect>().Place(Vector2.Zero, Vector2.UnitX, BottomCentre, new Vector2(-276, 8), new Vector2(-648, 30));
        note.AddController<TuningNote>().label = Label(note, "", 22, Palette.Accent, bold: true, align: TextAlign.Left);

        app.chord_newlibrary = SlidingPanel(runtime, art, "ChordEditor", 51, runtime.ScreenText("panel_new_chord"), app.onHideNewLibrary, -Vector2.UnitX);
        app.chord_newlibrary.AddController<NewChordScript>();
        app.chord_newlibrary.AddController<EditorPanelSize>();

        app.saved_files = SlidingPanel(runtime, art, "SavedFiles", 52, runtime.ScreenText("panel_recordings"), app.onHideSavedFile, Vector2.UnitY);
        app.saved_files.Tag = AppManager.SAVED_FILES_CANVAS_TAG;

        SceneObject overlay = Root(runtime, "TransitionOverlay", 900);
        Image(overlay, art["white"], Color.Clear).RaycastTarget = false;
        overlay.SetActive(false);
        app.transScene = overlay;
    }

    /// <summary>The sliding part's content area, where the panel's builder puts its controls.</summary>
    public static SceneObject Content(SceneObject panel) => Part(panel).FindChild(ContentName)!;

    private static SceneObject Part(SceneObject panel) => panel.GetChild(0)!;

    private static SceneObject Header(SceneObject panel) => Part(panel).FindChild("Header")!;

    /// <summary>
    /// A full-window panel whose sliding part rests out of view in <paramref name="outward"/> (one window
    /// size away), with a header (title left, close control right) over its content area.
    /// </summary>
    private static SceneObject SlidingPanel(SceneRuntime runtime, Art art, string name, int sortOrder, string title, Action close, Vector2 outward)
    {
        SceneObject root = Root(runtime, name, sortOrder);
        SceneObject part = Fill(runtime, root, "Sliding");
        Image(part, art["background"]);
        Vector2 parked = outward * root.GetController<UiRoot>()!.Size;
        UiRect rect = part.GetController<UiRect>()!;
        rect.OffsetMin = parked;
        rect.OffsetMax = parked;

        // A lit edge on the side that leads the slide in, so the panel reads as a sheet over the guitar.
        SceneObject edge = runtime.CreateObject("Edge", part);
        UiRect edgeRect = edge.AddController<UiRect>();
        if (outward.Y > 0)
        {
            edgeRect.Place(Vector2.Zero, Vector2.UnitX, BottomCentre, Vector2.Zero, new Vector2(0, 4));
        }
        else
        {
            float x = outward.X > 0 ? 0 : 1;
            edgeRect.Place(new Vector2(x, 0), new Vector2(x, 1), new Vector2(x, 0.5f), Vector2.Zero, new Vector2(4, 0));
        }
        Image(edge, null, Palette.Accent).RaycastTarget = false;

        SceneObject header = runtime.CreateObject("Header", part);
        header.AddController<UiRect>().Place(TopLeft, TopRight, TopCentre, Vector2.Zero, new Vector2(0, HeaderHeight));
        UiImage bar = Image(header, art["panel_dark"]);
        bar.SliceBorder = 8;
        SceneObject accent = runtime.CreateObject("Rule", header);
        accent.AddController<UiRect>().Place(Vector2.Zero, Vector2.UnitX, BottomCentre, Vector2.Zero, new Vector2(0, 4));
        Image(accent, null, Palette.Accent).RaycastTarget = false;
        Label(Node(runtime, header, "Title", LeftMiddle, LeftMiddle, new Vector2(48, 0), new Vector2(600, 70)), title, 44, Palette.Text, bold: true, align: TextAlign.Left);
        TextButton(runtime, header, "Close", runtime.ScreenText("close"), RightMiddle, RightMiddle, new Vector2(-40, 0), new Vector2(220, 76), Palette.Accent, Palette.Ink, close);

        SceneObject content = runtime.CreateObject(ContentName, part);
        content.AddController<UiRect>().Stretch().OffsetMax = new Vector2(0, -HeaderHeight);
        return root;
    }
}
