using System.Globalization;
using System.Numerics;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Sound;
using Fretlark.UI;

namespace Fretlark.Chords;

/// <summary>
/// The chord library list: a row per library entry, 50 units apart, in a vertical scroll view. Picking a row
/// greys it and shows its chord on the chart; the 13 root toggles scroll the list to their root's first row,
/// and scrolling turns on the toggle of the root at the top of the view. Only the rows that can show in the
/// view exist as objects: each stands at its entry's place and takes the next entry that scrolls in, so the
/// list costs the same to build, draw and touch however long the library.
/// </summary>
public sealed class ChordListScript : Controller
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

    /// <summary>The toast OWN shows while the player has no chords of their own.</summary>
    public const string NO_OWN_CHORDS = "chords_own_none";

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

    /// <summary>
    /// Makes one row under the list: an image, a button and the frets' text, a first child with the title's text,
    /// and a child "Sounds" for what the row's shape sounds as when the tuning or capo change it.
    /// </summary>
    public Func<SceneRuntime, SceneObject?, SceneObject>? rowTemplate;

    /// <summary>
    /// Makes the delete control that the player's own rows (those after the last default row) carry after their
    /// title; the 1,800 default rows show none.
    /// </summary>
    public Func<SceneRuntime, SceneObject?, SceneObject>? deleteTemplate;

    /// <summary>A row's own picture, and the one that marks the picked row (both tinted by the row's colour).</summary>
    public Sprite? rowLook;
    public Sprite? pickedLook;

    /// <summary>How far above the row's bottom its title band starts while the row shows a "sounds" line.</summary>
    public float titleBottomOverSounds;

    // The entry each root toggle scrolls to, -1 where the library has none.
    private readonly int[] _anchorRows = new int[ANCHORS.Length];
    private bool _missingAnchorsLogged;
    private readonly LibraryRows _entries = new();

    // Per entry, its "sounds" line once a row has shown it ("" for none), so scrolling back makes no garbage.
    private string?[] _sounds = [];

    // The row objects: with n of them, entry e is shown by row e % n while it is in view.
    private readonly List<ListRow> _rows = new();
    private int _firstShown = -1;
    private int _picked = -1;

    protected override void OnStart()
    {
        instance = this;
        rtListOfChords = RectOf(listOfChords);
        refreshList();
        GuitarTuning.Changed += OnTuningChanged;
        scrollRect.AddListener(position => OnScroll(new Vector2(0, position)));
        foreach (UiToggle toggle in chordButtons)
        {
            toggle.AddListener(OnChordValueChanged);
        }
    }

    /// <summary>Whatever moved the list (a glide, a key, a snap, a new size of the view), the rows in view follow.</summary>
    protected override void OnFrame() => PlaceRows();

    protected override void OnTeardown()
    {
        GuitarTuning.Changed -= OnTuningChanged;
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Sets every row from the library text; the chord editor runs it after saving or deleting a chord.</summary>
    public static void refreshList() => instance?.Rebuild();

    /// <summary>Every row says anew what it sounds as, whether the library is open or not.</summary>
    private void OnTuningChanged()
    {
        Array.Clear(_sounds);
        foreach (ListRow row in _rows)
        {
            row.Entry = -1;
        }

        _firstShown = -1;
        PlaceRows();
    }

    /// <summary>The row of the chord picked in the list, or -1.</summary>
    public int PickedRow => _picked;

    /// <summary>How many rows the library gives.</summary>
    public int RowCount => _entries.Count;

    /// <summary>The first row showing the code <paramref name="code"/>, or -1.</summary>
    public int FindRow(string code) => _entries.IndexOf(code);

    /// <summary>The object that shows row <paramref name="index"/>, or null while that row is out of view.</summary>
    public SceneObject? RowObject(int index)
    {
        foreach (ListRow row in _rows)
        {
            if (row.Entry == index)
            {
                return row.Row;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether the top of the view (with a one-unit margin) lies between the rows <paramref name="target1"/> and
    /// <paramref name="target2"/>.
    /// </summary>
    public bool isListBetween(int target1, int target2)
    {
        float offset = ScrollOffset + 26;
        return offset > Depth(target1) && offset < Depth(target2);
    }

    /// <summary>Follows the scroll: turns on, without telling anyone, the toggle of the root at the top of the view.</summary>
    public void OnScroll(Vector2 pos)
    {
        PlaceRows();

        // At the list's end the player's own chords are all in view, but the top of the view can stand no lower
        // than among the last root's rows: without this, OWN would light that root.
        if (ScrollOffset >= EndOffset - 1 && (OwnCount > 0 || chordButtons[LAST_DEFAULT].IsOn))
        {
            chordButtons[LAST_DEFAULT].SetIsOnWithoutNotify(true);
            return;
        }

        for (int k = 0; k < LAST_DEFAULT; k++)
        {
            if (_anchorRows[k] >= 0 && _anchorRows[k + 1] >= 0 && isListBetween(_anchorRows[k], _anchorRows[k + 1]))
            {
                chordButtons[k].SetIsOnWithoutNotify(true);
            }
        }

        if (_anchorRows[LAST_DEFAULT] >= 0 && ScrollOffset > Depth(_anchorRows[LAST_DEFAULT]) + 25)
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
        if (k >= 0 && _anchorRows[k] >= 0)
        {
            SnapTo(rtListOfChords, _anchorRows[k], scrollRect, lastOne: k == LAST_DEFAULT);
        }

        if (k == LAST_DEFAULT && OwnCount == 0)
        {
            MessageController.instance?.ShowLocalizedMessage(NO_OWN_CHORDS);
        }
    }

    /// <summary>
    /// Moves the content so that row <paramref name="target"/> stands at the top of the view, or, for the last
    /// default row, just above it.
    /// </summary>
    public void SnapTo(UiRect contentPanel, int target, UiScrollView scrollRect, bool lastOne)
    {
        UiLayout.ForceUpdate(scrollRect.SceneObject);
        var log = Runtime.Services.Log;
        log.Debug("Content panel anchored position " + Format(contentPanel.AnchoredPosition));
        log.Debug("Target anchored position " + Format(RowPosition(target)));

        // Every row hangs from the list's top, where the list has its pivot, so the row's place is its offset from the list.
        contentPanel.AnchoredPosition = new Vector2(0, Depth(target) + (lastOne ? 25 : -25));
        PlaceRows();
    }

    private float ScrollOffset => rtListOfChords.AnchoredPosition.Y;

    /// <summary>The scroll offset that shows the list's last row at the bottom of the view.</summary>
    private float EndOffset => Math.Max(0, (ROW_HEIGHT * _entries.Count) - ViewHeight);

    /// <summary>How many of the player's own chords follow the last default row.</summary>
    private int OwnCount => _anchorRows[LAST_DEFAULT] < 0 ? 0 : _entries.Count - 1 - _anchorRows[LAST_DEFAULT];

    /// <summary>
    /// Reads the library text and sets the rows in view from it. The rows stay: each is set again only where
    /// its entry changed, and strings are made only for entries on show that read differently from before.
    /// </summary>
    private void Rebuild()
    {
        if (rowTemplate is null)
        {
            throw new InvalidOperationException("The chord list has no row template.");
        }

        string library = SoundScript.chords_library;
        if (!_entries.Read(library))
        {
            ChordTexts.ReportSkippedPieces(library, Runtime.Services.Log);
        }

        ForgetPick();
        int count = _entries.Count;
        if (_sounds.Length < count)
        {
            _sounds = new string?[Math.Max(count, 2 * _sounds.Length)];
        }
        else
        {
            Array.Clear(_sounds);
        }

        // Setting the offsets puts the list back at its top; a deleted or added chord leaves it where it was.
        float offset = ScrollOffset;
        rtListOfChords.OffsetMin = new Vector2(0, ROW_HEIGHT - (ROW_HEIGHT * count));
        rtListOfChords.OffsetMax = Vector2.Zero;
        rtListOfChords.AnchoredPosition = new Vector2(0, offset);
        FindAnchors();
        foreach (ListRow row in _rows)
        {
            row.Entry = -1;
        }

        _firstShown = -1;
        PlaceRows();
    }

    /// <summary>
    /// Makes sure the rows that can show in the view are there and show their entries: as many row objects as
    /// rows fit the view and one more, each at its entry's place. Nothing is done while the list stands still.
    /// </summary>
    private void PlaceRows()
    {
        int count = _entries.Count;
        int wanted = Math.Min(count, (int)MathF.Ceiling(ViewHeight / ROW_HEIGHT) + 1);
        int first = Math.Clamp((int)MathF.Floor(ScrollOffset / ROW_HEIGHT), 0, count - wanted);
        if (first == _firstShown && wanted == _rows.Count)
        {
            return;
        }

        if (wanted != _rows.Count)
        {
            Resize(wanted);
        }

        for (int entry = first; entry < first + wanted; entry++)
        {
            Show(_rows[entry % wanted], entry);
        }

        _firstShown = first;
    }

    private float ViewHeight => scrollRect.SceneObject.GetController<UiRect>()?.Size.Y ?? 0;

    /// <summary>Makes or destroys row objects to have <paramref name="wanted"/>; since rows then show other entries, all are set again.</summary>
    private void Resize(int wanted)
    {
        while (_rows.Count > wanted)
        {
            ListRow gone = _rows[^1];
            gone.Entry = -1;
            Runtime.Destroy(gone.Row);
            _rows.RemoveAt(_rows.Count - 1);
        }

        while (_rows.Count < wanted)
        {
            _rows.Add(MakeRow(rowTemplate!));
        }

        foreach (ListRow row in _rows)
        {
            row.Entry = -1;
        }
    }

    /// <summary>A new row, whose button picks whatever entry it shows.</summary>
    private ListRow MakeRow(Func<SceneRuntime, SceneObject?, SceneObject> template)
    {
        SceneObject obj = Runtime.Instantiate(template, listOfChords);
        obj.SetActive(true);
        UiRect rect = RectOf(obj);
        rect.OffsetMin = new Vector2(0, -ROW_HEIGHT);
        rect.OffsetMax = Vector2.Zero;

        SceneObject titleObject = obj.GetChild(0) ?? throw new InvalidOperationException("A chord row has no title.");
        UiImage image = obj.GetController<UiImage>() ?? throw new InvalidOperationException("A chord row has no image.");
        UiLabel? sounds = obj.FindChild("Sounds")?.GetController<UiLabel>();
        var row = new ListRow(obj, rect, image, titleObject.GetController<UiLabel>()!, obj.GetController<UiLabel>(), sounds);
        obj.GetController<UiButton>()?.AddListener(() => Pick(row));
        return row;
    }

    /// <summary>Shows entry <paramref name="entry"/> on <paramref name="row"/>, setting only what differs from what it showed.</summary>
    private void Show(ListRow row, int entry)
    {
        if (row.Entry == entry)
        {
            return;
        }

        row.Entry = entry;
        row.Rect.AnchoredPosition = RowPosition(entry);
        string code = _entries.Code(entry);
        if (!ReferenceEquals(row.Row.Name, code))
        {
            row.Row.Name = code;
            if (row.Frets is { } frets)
            {
                frets.Text = _entries.Frets(entry);
            }
        }

        string title = _entries.Title(entry);
        if (!ReferenceEquals(row.Title.Text, title))
        {
            row.Title.Text = title;
            row.Title.SceneObject.Name = title;
        }

        ShowSounds(row, _sounds[entry] ??= SoundsLine(title, code));

        bool own = _anchorRows[LAST_DEFAULT] >= 0 && entry > _anchorRows[LAST_DEFAULT];
        if (own && row.Delete is null && deleteTemplate is { } makeDelete)
        {
            row.Delete = MakeDelete(makeDelete, row);
        }

        if (row.Delete is { } delete && delete.ActiveSelf != own)
        {
            delete.SetActive(own);
        }

        bool picked = entry == _picked;
        SetLook(row.Image, picked);
        if (picked)
        {
            beforeClick = row.Image;
        }
    }

    /// <summary>
    /// Under the title, what the row's shape sounds as when the tuning or capo make it another chord, the title
    /// moved up for it; in standard tuning without a capo the row stays as it was.
    /// </summary>
    private void ShowSounds(ListRow row, string sounds)
    {
        if (row.Sounds is not { } label || ReferenceEquals(label.Text, sounds))
        {
            return;
        }

        label.Text = sounds;
        UiRect titleRect = RectOf(row.Title.SceneObject);
        titleRect.OffsetMin = titleRect.OffsetMin with { Y = sounds.Length == 0 ? 0 : titleBottomOverSounds };
    }

    private string SoundsLine(string title, string code) =>
        SoundingName.Line(Runtime, title, code) ?? "";

    /// <summary>A row's look: grey with the picked picture for the picked chord, white with its own otherwise.</summary>
    private void SetLook(UiImage image, bool picked)
    {
        image.Color = picked ? Picked : Color.White;
        image.Sprite = (picked ? pickedLook : rowLook) ?? image.Sprite;
    }

    /// <summary>A delete control on <paramref name="row"/>, which asks about whatever entry the row shows.</summary>
    private SceneObject MakeDelete(Func<SceneRuntime, SceneObject?, SceneObject> template, ListRow row)
    {
        SceneObject delete = Runtime.Instantiate(template, row.Row);
        delete.GetController<UiButton>()?.AddListener(() => AskDelete(row));
        return delete;
    }

    /// <summary>The rows are set anew, so none stays picked, as if each had been made again.</summary>
    private void ForgetPick()
    {
        _picked = -1;
        if (beforeClick is { } picked && ReferenceEquals(picked.SceneObject.Parent, listOfChords))
        {
            SetLook(picked, picked: false);
            beforeClick = null;
        }
    }

    /// <summary>Whether <paramref name="row"/> shows an entry of the library as it now reads.</summary>
    private bool ShowsEntry(ListRow row) => row.Entry >= 0 && row.Entry < _entries.Count;

    private void AskDelete(ListRow row)
    {
        if (ShowsEntry(row))
        {
            DeleteChordDialog.instance?.Ask(row.Entry, _entries.Title(row.Entry));
        }
    }

    private void Pick(ListRow row)
    {
        if (!ShowsEntry(row))
        {
            return;
        }

        if (beforeClick is { } before && !before.SceneObject.IsDestroyed && !before.SceneObject.IsDestroyPending)
        {
            SetLook(before, picked: false);
        }

        _picked = row.Entry;
        beforeClick = row.Image;
        SetLook(row.Image, picked: true);
        ChordPanelScript.currChordValue = _entries.Code(row.Entry);
        ChordPanelScript.currChordTitle = _entries.Title(row.Entry);

        Runtime.Find(ChordPanelScript.NAME)?.SendMessage("onChordChanged");
    }

    private void FindAnchors()
    {
        // Made only when a root is missing, so a rebuild of a whole library makes no garbage.
        List<string>? missing = null;
        for (int k = 0; k < ANCHORS.Length; k++)
        {
            _anchorRows[k] = FindRow(ANCHORS[k].Code);
            if (_anchorRows[k] < 0)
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

    /// <summary>Row <paramref name="index"/>'s anchored position: rows hang 50 units apart from the list's top.</summary>
    private static Vector2 RowPosition(int index) => new(0, (-ROW_HEIGHT * index) - (ROW_HEIGHT / 2));

    /// <summary>How far row <paramref name="index"/>'s middle lies below the list's top.</summary>
    private static float Depth(int index) => -RowPosition(index).Y;

    private static UiRect RectOf(SceneObject obj) =>
        obj.GetController<UiRect>() ?? throw new InvalidOperationException($"\"{obj.Name}\" has no rectangle.");

    /// <summary>A row object's parts, its "sounds" line, its delete control once it has shown one of the player's own chords, and the entry it shows (-1 for none yet).</summary>
    private sealed class ListRow(SceneObject row, UiRect rect, UiImage image, UiLabel title, UiLabel? frets, UiLabel? sounds)
    {
        public SceneObject Row { get; } = row;
        public UiRect Rect { get; } = rect;
        public UiImage Image { get; } = image;
        public UiLabel Title { get; } = title;
        public UiLabel? Frets { get; } = frets;
        public UiLabel? Sounds { get; } = sounds;
        public SceneObject? Delete { get; set; }
        public int Entry { get; set; } = -1;
    }

    private static string Format(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00})");
}
