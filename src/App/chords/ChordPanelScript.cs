using System.Globalization;
using System.Numerics;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Sound;

namespace Fretlark.Chords;

/// <summary>
/// The small vertical fretboard of the chord library ("list_frets"): one row per fret from the open strings to
/// fret 14, a marker per string on the fret the picked chord holds, optional note names, and a scroll that
/// brings the lowest fret in use near the top. It also holds the chord picked in the library.
/// </summary>
public sealed class ChordPanelScript : Controller
{
    public const string NAME = "list_frets";
    public const string MARKER_TAG = "chord_text";

    /// <summary>Rows below the open-string row.</summary>
    public const int FRET_COUNT = 14;

    /// <summary>Markers per row, one per string; the fret number's text follows them.</summary>
    private const int FRET_NUMBER_CHILD = SoundScript.STRING_COUNT;

    /// <summary>
    /// Half a fret row's height in layout units. The layout already scales with the window, so rows sized from
    /// window pixels would grow twice and push a chord's higher frets out of the chart in a big window.
    /// </summary>
    public const float FRET_HALF_HEIGHT = 53;

    /// <summary>How far below the chart's top the top edge of its highest shown row stands, plus the open strip.</summary>
    public const float TOP_MARGIN = 80;

    /// <summary>Where the panel stands when the chord shows no marker at all.</summary>
    private const float NO_MARKER_POSITION = -1600;

    private const float NO_TOP = -100000;

    /// <summary>The picked chord's code and title before anything is picked.</summary>
    public const string NO_PICK_VALUE = "000000";
    public const string NO_PICK_TITLE = "?";

    /// <summary>The code of the chord picked in the library list.</summary>
    public static string currChordValue = NO_PICK_VALUE;

    /// <summary>The title of the chord picked in the library list.</summary>
    public static string currChordTitle = NO_PICK_TITLE;

    /// <summary>Whether no chord is picked: none yet, or the picked one was deleted.</summary>
    public static bool NothingPicked => currChordValue == NO_PICK_VALUE && currChordTitle == NO_PICK_TITLE;

    public bool isNote;

    /// <summary>Half the height of a fret row, in the panel's units.</summary>
    public float fretHeight = FRET_HALF_HEIGHT;

    /// <summary>Makes one fret row under the given parent; its markers are named by their strings' open notes.</summary>
    public Func<SceneRuntime, SceneObject?, SceneObject>? fretTemplate;

    protected override void OnStart()
    {
        fretHeight = FRET_HALF_HEIGHT;
        refreshPanel();
        UiToggle toggle = SceneObject.Parent?.Parent?.GetChild(1)?.GetController<UiToggle>()
            ?? throw new InvalidOperationException($"\"{SceneObject.Name}\" has no note-name toggle at child 1 of its grandparent.");
        toggle.AddListener(onNoteChanged);
    }

    protected override void OnEnabled() => GuitarTuning.Changed += ShowNoteNames;

    protected override void OnDisabled() => GuitarTuning.Changed -= ShowNoteNames;

    /// <summary>Builds the rows of frets 1 to 14 under the open-string row (start-up only).</summary>
    public void refreshPanel()
    {
        Func<SceneRuntime, SceneObject?, SceneObject> template = fretTemplate
            ?? throw new InvalidOperationException($"\"{SceneObject.Name}\" has no fret row template.");
        IReadOnlyList<SceneObject> children = SceneObject.Children;
        for (int i = children.Count - 1; i >= 1; i--)
        {
            Runtime.Destroy(children[i]);
        }

        SceneObject open = Row(0) ?? throw new InvalidOperationException($"\"{SceneObject.Name}\" has no open-string row.");
        LayOut(open, -fretHeight);
        for (int n = 1; n <= FRET_COUNT; n++)
        {
            SceneObject row = Runtime.Instantiate(template, SceneObject);
            row.Name = "fret" + n.ToString(CultureInfo.InvariantCulture);
            if (n == 1 && row.GetController<UiImage>() is { } image)
            {
                // The open-string row's picture already draws the first fret's cell below the nut.
                image.Enabled = false;
            }

            LayOut(row, fretHeight * (1 - (2 * n)));
            SetText(row.GetChild(FRET_NUMBER_CHILD), n.ToString(CultureInfo.InvariantCulture));
            for (int s = 0; s < SoundScript.STRING_COUNT; s++)
            {
                SceneObject marker = row.GetChild(s)
                    ?? throw new InvalidOperationException($"Fret row {n} has no marker for string {s}.");
                marker.Name = SoundScript.getMusicCode(marker.Name, n);
            }
        }

        ShowNoteNames();
    }

    /// <summary>Names each marker by the note it sounds: its fret above the capo, in the tuning.</summary>
    public void ShowNoteNames()
    {
        for (int r = 0; r <= FRET_COUNT; r++)
        {
            for (int s = 0; s < SoundScript.STRING_COUNT; s++)
            {
                SetText(Row(r)?.GetChild(s)?.GetChild(0), NoteNames.At(SoundingPitch.Note(s, r)));
            }
        }
    }

    /// <summary>Shows the markers of <see cref="currChordValue"/> and scrolls the lowest fret in use near the top.</summary>
    public void onChordChanged()
    {
        Runtime.Services.Log.Debug("Current chord value : " + currChordValue);
        float top = NO_TOP;
        for (int s = 0; s < SoundScript.STRING_COUNT; s++)
        {
            int fret = FretOf(currChordValue, s);
            for (int r = 0; r <= FRET_COUNT; r++)
            {
                SceneObject? row = Row(r);
                if (row?.GetChild(s) is not { } marker)
                {
                    continue;
                }

                bool shown = r == fret;
                marker.SetActive(shown);
                if (shown)
                {
                    top = Math.Max(top, RectOf(row).AnchoredPosition.Y);
                }
            }
        }

        RectOf(SceneObject).AnchoredPosition = top == NO_TOP ? new Vector2(0, NO_MARKER_POSITION) : new Vector2(0, -TOP_MARGIN - top);
        onNoteChanged(isNote);
    }

    /// <summary>Shows or hides the note names on the markers that are shown.</summary>
    public void onNoteChanged(bool value)
    {
        isNote = value;
        foreach (SceneObject marker in Runtime.FindAllWithTag(MARKER_TAG))
        {
            marker.GetChild(0)?.SetActive(value);
        }
    }

    /// <summary>The fret a code gives string <paramref name="s"/>; a code too short for it shows nothing there.</summary>
    private static int FretOf(string code, int s) => s < code.Length ? SoundScript.decodeNumberFromString(code[s]) : -1;

    /// <summary>Row r among the rows that stay: rows waiting for destruction at the end of the frame are skipped.</summary>
    private SceneObject? Row(int r)
    {
        int seen = 0;
        foreach (SceneObject child in SceneObject.Children)
        {
            if (child.IsDestroyPending)
            {
                continue;
            }

            if (seen++ == r)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>A row spans the width of its anchors and hangs two half-heights below them, its centre at <paramref name="y"/>.</summary>
    private void LayOut(SceneObject row, float y)
    {
        UiRect rect = RectOf(row);
        rect.OffsetMin = new Vector2(0, -2 * fretHeight);
        rect.OffsetMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(0, y);
    }

    private static UiRect RectOf(SceneObject obj) =>
        obj.GetController<UiRect>() ?? throw new InvalidOperationException($"\"{obj.Name}\" has no rectangle.");

    private static void SetText(SceneObject? obj, string text)
    {
        if (obj?.GetController<UiLabel>() is { } label)
        {
            label.Text = text;
        }
    }
}
