using System.Globalization;
using System.Numerics;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Sound;

namespace Fretlark.Chords;

/// <summary>
/// The chord library list: a row per library entry, 50 units apart, in a vertical scroll view. Picking a row
/// greys it and shows its chord on the chart; the 13 root toggles scroll the list to their root's first row,
/// and scrolling turns on the toggle of the root at the top of the view. It tells the UI where its rows are,
/// so a frame looks at the rows in view only, however long the library.
/// </summary>
public sealed class ChordListScript : Controller, IUiRowRange
{
    public const float ROW_HEIGHT = 50;

    /// <summary>The root toggles' names and the code of the first row of each; "X" stands for the last default row.</summary>
    public static readonly (string Root, string Code)[] ANCHORS =
    {
        ("C", "332010"), ("C#", "143121"), ("D", "XX0232"), ("D#", "XX1343"), ("E", "022100"), ("F", "133211"),
        ("F#", "244322"), ("G", "320003"), ("G#", "431114"), ("A", "X02220"), ("A#", "X13331"), ("B", "224442"),
        ("X", "XECBEX"),
    };

    private const int LAST_DEFAULT = 12;

    private static readonly Color Picked = new(0.8f, 0.8f, 0.8f, 1);

    public static ChordListScript? instance;

    /// <summary>The image of the row touched last.</summary>
    public static UiImage? beforeClick;

    public UiScrollView scrollRect = null!;

    /// <summary>The list object, which holds the rows after its first child.</summary>
    public SceneObject listOfChords = null!;

    /// <summary>The root toggles, "C" to "B" and then "X".</summary>
    public List<UiToggle> chordButtons = new();

    public UiRect rtListOfChords = null!;

    /// <summary>Makes one row under the list: an image, a button and the frets' text, and a first child with the title's text.</summary>
    public Func<SceneRuntime, SceneObject?, SceneObject>? rowTemplate;

    /// <summary>
    /// Makes the delete control that the player's own rows (those after the last default row) carry after their
    /// title; the 1,800 default rows are built without one.
    /// </summary>
    public Func<SceneRuntime, SceneObject?, SceneObject>? deleteTemplate;

    /// <summary>A row's own picture, and the one that marks the picked row (both tinted by the row's colour).</summary>
    public Sprite? rowLook;
    public Sprite? pickedLook;

    private readonly UiRect?[] _anchorRows = new UiRect?[ANCHORS.Length];
    private bool _missingAnchorsLogged;
    // The rows in list order, each with the entry it shows.
    private readonly List<ListRow> _rows = new();

    protected override void OnStart()
    {
        instance = this;
        refreshList();
        rtListOfChords = RectOf(listOfChords);
        scrollRect.AddListener(position => OnScroll(new Vector2(0, position)));
        foreach (UiToggle toggle in chordButtons)
        {
            toggle.AddListener(OnChordValueChanged);
        }
    }

    protected override void OnTeardown()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Sets every row from the library text; the chord editor runs it after saving or deleting a chord.</summary>
    public static void refreshList() => instance?.Rebuild();

    /// <summary>
    /// Whether the top of the view (with a one-unit margin) lies between the rows <paramref name="target1"/> and
    /// <paramref name="target2"/>.
    /// </summary>
    public bool isListBetween(UiRect target1, UiRect target2)
    {
        float offset = ScrollOffset + 26;
        float listHeight = rtListOfChords.Size.Y;
        return offset > Depth(target1, listHeight) && offset < Depth(target2, listHeight);
    }

    /// <summary>Follows the scroll: turns on, without telling anyone, the toggle of the root at the top of the view.</summary>
    public void OnScroll(Vector2 pos)
    {
        for (int k = 0; k < LAST_DEFAULT; k++)
        {
            if (_anchorRows[k] is { } from && _anchorRows[k + 1] is { } to && isListBetween(from, to))
            {
                chordButtons[k].SetIsOnWithoutNotify(true);
            }
        }

        if (_anchorRows[LAST_DEFAULT] is { } last && ScrollOffset > Depth(last, rtListOfChords.Size.Y) + 25)
        {
            chordButtons[LAST_DEFAULT].SetIsOnWithoutNotify(true);
        }
    }

    /// <summary>A root toggle turned on: the glide stops and its root's first row comes to the top of the view.</summary>
    public void OnChordValueChanged(bool isOn)
    {
        if (!isOn)
        {
            return;
        }

        scrollRect.StopMovement();
        UiToggle? on = chordButtons.FirstOrDefault(t => t.IsOn);
        int k = on is null ? -1 : Array.FindIndex(ANCHORS, a => a.Root == on.SceneObject.Name);
        if (k >= 0 && FindRow(ANCHORS[k].Code) is { } row)
        {
            SnapTo(rtListOfChords, row, scrollRect, lastOne: k == LAST_DEFAULT);
        }
    }

    /// <summary>
    /// Moves the content so that <paramref name="target"/> stands at the top of the view, or, for the last
    /// default row, just above it.
    /// </summary>
    public void SnapTo(UiRect contentPanel, SceneObject target, UiScrollView scrollRect, bool lastOne)
    {
        UiLayout.ForceUpdate(scrollRect.SceneObject);
        UiRect targetRect = RectOf(target);
        var log = Runtime.Services.Log;
        log.Debug("Content panel anchored position " + Format(contentPanel.AnchoredPosition));
        log.Debug("Target anchored position " + Format(targetRect.AnchoredPosition));
        Vector2 c = PivotPoint(contentPanel);
        Vector2 t = PivotPoint(targetRect);
        RectOf(listOfChords).AnchoredPosition = new Vector2(c.X - t.X, c.Y - t.Y + (lastOne ? 25 : -25));
    }

    private float ScrollOffset => rtListOfChords.AnchoredPosition.Y;

    /// <summary>
    /// Sets every row from the library text, keeping the rows there are: row i stays row i, so a save (one
    /// row more) or a delete (the rows after it move up by one entry) re-sets texts rather than making
    /// thousands of objects again. The text is read in place and compared with what each row shows, so strings
    /// are made only for rows that change. Rows past the new end go at the end of the frame.
    /// </summary>
    private void Rebuild()
    {
        Func<SceneRuntime, SceneObject?, SceneObject> template = rowTemplate
            ?? throw new InvalidOperationException("The chord list has no row template.");
        string library = SoundScript.chords_library;
        ForgetPick();

        // Own rows all come after the last default row, so finding that row on the way tells every row which it is.
        ReadOnlySpan<char> lastDefaultCode = ANCHORS[LAST_DEFAULT].Code;
        int count = 0;
        int lastDefault = -1;
        bool skipped = false;
        ListRow above = default;
        foreach (LibraryPiece piece in ChordTexts.WalkLibrary(library))
        {
            if (piece.Problem is not null)
            {
                skipped = true;
                continue;
            }

            if (lastDefault < 0 && piece.Code.SequenceEqual(lastDefaultCode))
            {
                lastDefault = count;
            }

            if (count == _rows.Count)
            {
                _rows.Add(MakeRow(template, count));
            }

            ListRow before = _rows[count];
            ListRow below = count + 1 < _rows.Count ? _rows[count + 1] : default;
            Show(count, piece.Title, piece.Code, own: deleteTemplate is not null && lastDefault >= 0 && count > lastDefault, above, below);
            above = before;
            count++;
        }

        if (skipped)
        {
            ChordTexts.ReportSkippedPieces(library, Runtime.Services.Log);
        }

        for (int i = count; i < _rows.Count; i++)
        {
            Runtime.Destroy(_rows[i].Row);
        }

        if (_rows.Count > count)
        {
            _rows.RemoveRange(count, _rows.Count - count);
        }

        UiRect list = RectOf(listOfChords);
        list.OffsetMin = new Vector2(0, ROW_HEIGHT - (ROW_HEIGHT * count));
        list.OffsetMax = Vector2.Zero;
        FindAnchors();
    }

    /// <summary>A new row at place <paramref name="index"/>, whose button picks whatever entry that place shows.</summary>
    private ListRow MakeRow(Func<SceneRuntime, SceneObject?, SceneObject> template, int index)
    {
        SceneObject row = Runtime.Instantiate(template, listOfChords);
        row.SetActive(true);
        UiRect rect = RectOf(row);
        rect.OffsetMin = new Vector2(0, -ROW_HEIGHT);
        rect.OffsetMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(0, (-ROW_HEIGHT * index) - 25);

        SceneObject titleObject = row.GetChild(0) ?? throw new InvalidOperationException("A chord row has no title.");
        UiImage image = row.GetController<UiImage>() ?? throw new InvalidOperationException("A chord row has no image.");
        row.GetController<UiButton>()?.AddListener(() => Pick(index, row));
        return new ListRow(row, image, titleObject.GetController<UiLabel>()!, row.GetController<UiLabel>(), null, default, null);
    }

    /// <summary>
    /// Shows the entry <paramref name="title"/>, <paramref name="code"/> on row <paramref name="index"/>. Only what
    /// changed is set and kept, and its texts are made only when neither neighbour showed them before this
    /// rebuild: a delete moves each later row's entry up by one and a save or insert moves it down, so those
    /// take <paramref name="below"/>'s or <paramref name="above"/>'s strings, and an unchanged list makes none.
    /// </summary>
    private void Show(int index, ReadOnlySpan<char> title, ReadOnlySpan<char> code, bool own, in ListRow above, in ListRow below)
    {
        ListRow row = _rows[index];
        ListRow shown = row;
        if (!code.SequenceEqual(row.Entry.Code))
        {
            ListRow source = code.SequenceEqual(above.Entry.Code) ? above : code.SequenceEqual(below.Entry.Code) ? below : default;
            string newCode = source.Entry.Code ?? code.ToString();
            row.Row.Name = newCode;
            shown = shown with { Entry = shown.Entry with { Code = newCode } };
            if (row.Frets is { } frets)
            {
                string fretsText = source.FretsText ?? ChordCodeText.Frets(newCode);
                frets.Text = fretsText;
                shown = shown with { FretsText = fretsText };
            }
        }

        if (!title.SequenceEqual(row.Entry.Title))
        {
            string newTitle = title.SequenceEqual(above.Entry.Title) ? above.Entry.Title!
                : title.SequenceEqual(below.Entry.Title) ? below.Entry.Title! : title.ToString();
            row.Title.Text = newTitle;
            row.Title.SceneObject.Name = newTitle;
            shown = shown with { Entry = shown.Entry with { Title = newTitle } };
        }

        if (own && row.Delete is null && deleteTemplate is { } makeDelete)
        {
            shown = shown with { Delete = MakeDelete(makeDelete, index, row.Row) };
        }
        else if (!own && row.Delete is { } delete)
        {
            Runtime.Destroy(delete);
            shown = shown with { Delete = null };
        }

        if (shown != row)
        {
            _rows[index] = shown;
        }
    }

    /// <summary>A delete control on row <paramref name="index"/>, which asks about whatever entry that place shows.</summary>
    private SceneObject MakeDelete(Func<SceneRuntime, SceneObject?, SceneObject> template, int index, SceneObject row)
    {
        SceneObject delete = Runtime.Instantiate(template, row);
        delete.GetController<UiButton>()?.AddListener(() => AskDelete(index, row));
        return delete;
    }

    /// <summary>The rows are set anew, so none stays picked, as if each had been made again.</summary>
    private void ForgetPick()
    {
        if (beforeClick is { } picked && ReferenceEquals(picked.SceneObject.Parent, listOfChords))
        {
            picked.Color = Color.White;
            picked.Sprite = rowLook ?? picked.Sprite;
            beforeClick = null;
        }
    }

    /// <summary>Whether <paramref name="row"/> still stands at <paramref name="index"/>; a row past the end waits for the end of the frame.</summary>
    private bool Holds(int index, SceneObject row) => index < _rows.Count && ReferenceEquals(_rows[index].Row, row);

    private void AskDelete(int index, SceneObject row)
    {
        if (Holds(index, row))
        {
            DeleteChordDialog.instance?.Ask(index, _rows[index].Entry.Title);
        }
    }

    private void Pick(int index, SceneObject row)
    {
        if (!Holds(index, row))
        {
            return;
        }

        UiImage image = _rows[index].Image;
        (string title, string code) = _rows[index].Entry;
        if (beforeClick is { } before && !before.SceneObject.IsDestroyed && !before.SceneObject.IsDestroyPending)
        {
            before.Color = Color.White;
            before.Sprite = rowLook ?? before.Sprite;
        }

        beforeClick = image;
        image.Color = Picked;
        image.Sprite = pickedLook ?? image.Sprite;
        ChordPanelScript.currChordValue = code;
        ChordPanelScript.currChordTitle = title;

        Runtime.Find(ChordPanelScript.NAME)?.SendMessage("onChordChanged");
    }

    /// <summary>
    /// The rows that may show between two screen heights, from the rows' fixed pitch below the list's top. While
    /// a rebuild's old rows wait for the end of the frame, the count is off and every child is looked at.
    /// </summary>
    public bool TryGetRowsBetween(float screenBottom, float screenTop, out int firstChild, out int lastChild)
    {
        firstChild = 1;
        lastChild = 0;
        if (rtListOfChords is null || listOfChords.ChildCount - 1 != _rows.Count)
        {
            return false;
        }

        float pitch = ROW_HEIGHT * (rtListOfChords.Root?.ScaleFactor ?? 1f);
        float top = rtListOfChords.ScreenRect.Max.Y;
        int first = Math.Max(0, (int)MathF.Floor((top - screenTop) / pitch));
        int last = Math.Min(_rows.Count - 1, (int)MathF.Floor((top - screenBottom) / pitch));
        if (first <= last)
        {
            firstChild = first + 1;
            lastChild = last + 1;
        }

        return true;
    }

    /// <summary>The first row with that name among the rows that stay (rows waiting for destruction are not among them).</summary>
    private SceneObject? FindRow(string name)
    {
        foreach (ListRow row in _rows)
        {
            if (row.Row.Name == name)
            {
                return row.Row;
            }
        }

        return null;
    }

    private void FindAnchors()
    {
        // Made only when a root is missing, so a rebuild of a whole library makes no garbage.
        List<string>? missing = null;
        for (int k = 0; k < ANCHORS.Length; k++)
        {
            _anchorRows[k] = FindRow(ANCHORS[k].Code)?.GetController<UiRect>();
            if (_anchorRows[k] is null)
            {
                (missing ??= new List<string>()).Add($"{ANCHORS[k].Root} ({ANCHORS[k].Code})");
            }
        }

        if (missing is not null && !_missingAnchorsLogged)
        {
            _missingAnchorsLogged = true;
            Runtime.Services.Log.Warning($"The chord library has no row for the root toggles {string.Join(", ", missing)}; those toggles do nothing.");
        }
    }

    /// <summary>
    /// How far a row's position lies below the list's, from the row's own placing in the list: the same
    /// difference as between their positions in the scroll view, without walking up to the root for each row.
    /// </summary>
    private float Depth(UiRect row, float listHeight)
    {
        float rowReference = row.AnchorMin.Y + ((row.AnchorMax.Y - row.AnchorMin.Y) * row.Pivot.Y);
        return (listHeight * (rtListOfChords.Pivot.Y - rowReference)) - row.AnchoredPosition.Y;
    }

    /// <summary>A rectangle's pivot point in its root's layout units.</summary>
    private static Vector2 PivotPoint(UiRect rect)
    {
        (Vector2 min, Vector2 max) = rect.LayoutRect;
        return min + ((max - min) * rect.Pivot);
    }

    private static UiRect RectOf(SceneObject obj) =>
        obj.GetController<UiRect>() ?? throw new InvalidOperationException($"\"{obj.Name}\" has no rectangle.");

    /// <summary>
    /// A row's parts, its delete control if it has one, the entry it shows and its frets' text (none on a row
    /// just made).
    /// </summary>
    private record struct ListRow(SceneObject Row, UiImage Image, UiLabel Title, UiLabel? Frets, SceneObject? Delete, ChordEntry Entry, string? FretsText);

    private static string Format(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00})");
}
