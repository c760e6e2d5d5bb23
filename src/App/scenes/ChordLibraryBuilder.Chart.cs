using System.Numerics;
using Fretlark.Chords;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Sound;
using Fretlark.Platform;
using static Fretlark.Scenes.UiBuild;

namespace Fretlark.Scenes;

// The chord chart: an upright fretboard seen from the player, lowest string on the left.
internal static partial class ChordLibraryBuilder
{
    /// <summary>Share of a fret row's width on the left that holds its fret number (the row art matches it).</summary>
    private const float NumberShare = 0.10f;

    /// <summary>
    /// Height of the strip above the rows where the open-string row's rings and crosses stand: the rows hang
    /// from the strip's bottom edge, so the panel's own place can follow the chart's rule unchanged.
    /// </summary>
    private const float OpenStripHeight = 92;

    private static readonly string[] s_openNotes = { "E", "A", "D1", "G1", "B1", "E2" };
    private static readonly string[] s_stringNames = { "E", "A", "D", "G", "B", "E" };

    /// <summary>
    /// The chart card; its child 0 clips the panel "list_frets", its child 1 is the note-name toggle. Returns
    /// the view of the picked chord that the chart feeds.
    /// </summary>
    private static PickedChordView BuildChart(SceneRuntime runtime, Art art, SceneObject content)
    {
        float right = -(Margin + SetWidth + Gap);
        SceneObject card = Band(runtime, content, "ChordChart", new Vector2(1, 0), Vector2.One, new Vector2(right - ChartWidth, Margin), new Vector2(right, -Margin));
        Card(card, art);

        SceneObject clip = Band(runtime, card, "FretsClip", Vector2.Zero, Vector2.One, new Vector2(16, 100), new Vector2(-16, -76));
        clip.AddController<UiClip>();
        SceneObject frets = runtime.CreateObject(ChordPanelScript.NAME, clip);
        frets.AddController<UiRect>().Place(TopLeft, TopRight, TopCentre, Vector2.Zero, new Vector2(0, OpenStripHeight));
        ChordPanelScript panel = frets.AddController<ChordPanelScript>();
        panel.fretTemplate = (rt, parent) => FretRow(rt, art, parent);
        PickedChordView picked = frets.AddController<PickedChordView>();
        picked.playedName = Palette.Text;
        picked.mutedName = Palette.MutedText.WithAlpha(0.45f);
        BuildOpenRow(runtime, art, frets);
        picked.mutedMarks.AddRange(BuildMutedMarks(runtime, art, clip));

        SceneObject noteToggle = Band(runtime, card, "NoteNames", Vector2.Zero, Vector2.UnitX, new Vector2(24, 20), new Vector2(-24, 84));
        Toggle(runtime, noteToggle, runtime.ScreenText("chords_note_names"), 26);

        SceneObject names = Band(runtime, card, "StringNames", TopLeft, TopRight, new Vector2(16, -68), new Vector2(-16, -20));
        for (int s = 0; s < SoundScript.STRING_COUNT; s++)
        {
            (float x0, float x1) = Column(s);
            SceneObject name = Band(runtime, names, "String" + s, new Vector2(x0, 0), new Vector2(x1, 1), Vector2.Zero, Vector2.Zero);
            picked.stringNames.Add(Label(name, s_stringNames[s], 28, Palette.Text, bold: true));
        }

        return picked;
    }

    /// <summary>The open-string row: the nut and the first fret's cell, with rings above the nut.</summary>
    private static void BuildOpenRow(SceneRuntime runtime, Art art, SceneObject frets)
    {
        SceneObject row = Row(runtime, art, frets, "fret0", "chart_open_row");
        for (int s = 0; s < SoundScript.STRING_COUNT; s++)
        {
            SceneObject ring = AboveNut(runtime, row, s_openNotes[s], s, art["chart_open"]);
            ring.Tag = ChordPanelScript.MARKER_TAG;
            Label(Fill(runtime, ring, "Note"), s_openNotes[s], 20, Palette.Text, bold: true).SceneObject.SetActive(false);
            ring.SetActive(false);
        }

        FretNumber(runtime, row, "");
    }

    /// <summary>
    /// The crosses of unplayed strings, on a line of the clip where the chart's highest shown row always has
    /// its top edge (the nut, or the first fret in use): they stay in view over a chart that starts above the nut.
    /// </summary>
    private static IEnumerable<SceneObject> BuildMutedMarks(SceneRuntime runtime, Art art, SceneObject clip)
    {
        float topEdge = -(ChordPanelScript.TOP_MARGIN + OpenStripHeight - ChordPanelScript.FRET_HALF_HEIGHT);
        SceneObject line = Band(runtime, clip, "MutedMarks", TopLeft, TopRight, new Vector2(0, topEdge), new Vector2(0, topEdge));
        var crosses = new List<SceneObject>();
        for (int s = 0; s < SoundScript.STRING_COUNT; s++)
        {
            SceneObject cross = AboveNut(runtime, line, "Muted" + s, s, art["chart_muted"]);
            cross.SetActive(false);
            crosses.Add(cross);
        }

        return crosses;
    }

    /// <summary>A fret row as the panel makes it: six hidden markers named by their strings' open notes, then the fret number.</summary>
    private static SceneObject FretRow(SceneRuntime runtime, Art art, SceneObject? frets)
    {
        SceneObject row = Row(runtime, art, frets, "fret", "chart_fret_row");
        for (int s = 0; s < SoundScript.STRING_COUNT; s++)
        {
            (float x0, float x1) = Column(s);
            SceneObject marker = Band(runtime, row, s_openNotes[s], new Vector2(x0, 0.08f), new Vector2(x1, 0.92f), new Vector2(4, 0), new Vector2(-4, 0));
            marker.Tag = ChordPanelScript.MARKER_TAG;
            Marker(marker, art["chart_marker"]);
            Label(Fill(runtime, marker, "Note"), "", 22, Palette.Ink, bold: true).SceneObject.SetActive(false);
            marker.SetActive(false);
        }

        FretNumber(runtime, row, "");
        return row;
    }

    private static SceneObject Row(SceneRuntime runtime, Art art, SceneObject? frets, string name, string look)
    {
        SceneObject row = runtime.CreateObject(name, frets);
        row.AddController<UiRect>().Place(Vector2.Zero, Vector2.UnitX, Centre, Vector2.Zero, Vector2.Zero);
        Image(row, art[look]).RaycastTarget = false;
        return row;
    }

    /// <summary>A mark in string <paramref name="s"/>'s column, standing on the top edge of <paramref name="row"/> (the nut).</summary>
    private static SceneObject AboveNut(SceneRuntime runtime, SceneObject row, string name, int s, Sprite? look)
    {
        (float x0, float x1) = Column(s);
        SceneObject mark = runtime.CreateObject(name, row);
        mark.AddController<UiRect>().Place(new Vector2(x0, 1), new Vector2(x1, 1), BottomCentre, new Vector2(0, 10), new Vector2(-8, 50));
        Marker(mark, look);
        return mark;
    }

    private static void Marker(SceneObject obj, Sprite? look)
    {
        UiImage image = Image(obj, look);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }

    private static void FretNumber(SceneRuntime runtime, SceneObject row, string text) =>
        Label(Band(runtime, row, "FretNumber", Vector2.Zero, new Vector2(NumberShare, 1), Vector2.Zero, Vector2.Zero), text, 26, Palette.MutedText, bold: true);

    /// <summary>The horizontal span of string <paramref name="s"/>'s column, as shares of a row's width.</summary>
    private static (float X0, float X1) Column(int s)
    {
        float width = (1 - NumberShare) / SoundScript.STRING_COUNT;
        return (NumberShare + (s * width), NumberShare + ((s + 1) * width));
    }
}
