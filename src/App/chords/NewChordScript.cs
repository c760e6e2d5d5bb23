using System.Globalization;
using System.Numerics;
using Fretlark.App;
using Fretlark.Engine.Input;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Sound;
using Fretlark.Platform;
using Fretlark.Scenes;

namespace Fretlark.Chords;

/// <summary>
/// The chord editor: six strings on a wide 23-fret board, each muted, open or fretted by touching its line;
/// zoom, scrolling, note names, a strum of the built chord, and saving it under a name at the end of the library.
/// </summary>
public sealed class NewChordScript : Controller
{
    public const float ANCHOR_POSITION_X_ON_1ST_FRET = 0.976442f;
    public const float ANCHOR_POSITION_X_ON_2ND_FRET = 0.933f;
    public const int NUMBER_OF_FRETS = 23;

    /// <summary>Where an open string's marker stands: its right side at the board's right edge, over the nut.</summary>
    public const float OPEN_STRING_ANCHOR_X = 1f;

    /// <summary>Entries of the name box: its question, then the two refusals, told on the line under the field.</summary>
    public const string PROMPT = "editor_prompt";
    public const string PROMPT_EMPTY = "editor_prompt_empty";
    public const string PROMPT_FORBIDDEN = "editor_prompt_forbidden";

    /// <summary>The longest name the name box takes, and the entry that says how many characters are left.</summary>
    public const int NAME_LIMIT = 40;
    public const string NAME_LEFT = "editor_name_left";

    /// <summary>Frets count from the board's right edge; each fret's touch band reaches this far past its wire.</summary>
    private const float FRET_BAND_SHIFT = 0.15f;

    /// <summary>How far behind its fret's wire the capo's middle stands, in fret widths.</summary>
    private const float CAPO_FROM_WIRE = 0.22f;

    private const float ZOOM_STEP = 1.1f;
    private const double ZOOM_LIMIT = 1.3;
    private const float SCROLL_STEP = 0.1f;

    // "*" and ":" end a library entry and its title; ";" separates the chord set's slots.
    private static readonly char[] s_forbidden = ['*', ':', ';'];

    /// <summary>The name box: child 0 holds the prompt (child 0) and the name field (child 1).</summary>
    public SceneObject inputbox = null!;

    /// <summary>The markers of strings 0 to 5; each one's first child carries its label.</summary>
    public List<SceneObject> chordIcons = new();

    /// <summary>Per string: -1 muted, 0 open, else the fret counted from the capo, as in a chord code.</summary>
    public List<int> iconStatus = new() { 0, 0, 0, 0, 0, 0 };

    public bool isNote;
    public float currentScale = 1.0f;

    /// <summary>The scrollbar that places the board, 0 showing the high frets, 1 the nut.</summary>
    public UiScrollbar scrollbar = null!;

    /// <summary>The board: the scroll view's content, holding the string lines and the markers.</summary>
    public UiRect board = null!;

    /// <summary>Under the board: the name of the chord the strings now sound, and its code.</summary>
    public UiLabel chordName = null!;
    public UiLabel chordCode = null!;

    /// <summary>The capo on the board, placed at its fret; hidden without one.</summary>
    public UiRect? capoMark;

    /// <summary>Under the name field: the name's limit and how many characters are left of it.</summary>
    public UiLabel? nameLeft;

    /// <summary>The step from fret to fret on the board, as a share of its width.</summary>
    public static float FretStep => ANCHOR_POSITION_X_ON_1ST_FRET - ANCHOR_POSITION_X_ON_2ND_FRET;

    private UiLabel Prompt => Part<UiLabel>(0, "prompt");

    private UiTextInput NameField => Part<UiTextInput>(1, "name field");

    protected override void OnStart()
    {
        AppManager.ScreenSize = (SceneObject.GetController<UiRect>()
            ?? throw new InvalidOperationException("The chord editor panel has no rectangle.")).Size;
        refresh();
    }

    protected override void OnEnabled() => GuitarTuning.Changed += refresh;

    protected override void OnDisabled() => GuitarTuning.Changed -= refresh;

    protected override void OnFrame()
    {
        if (Runtime.Services.Device.Platform == "Android" && Runtime.Services.Input.IsHeld(Key.Escape) && inputbox.ActiveSelf)
        {
            inputbox.SetActive(false);
        }
    }

    /// <summary>Six open strings; run each time the editor panel is shown.</summary>
    public void init()
    {
        iconStatus = new List<int> { 0, 0, 0, 0, 0, 0 };
        refresh();
    }

    /// <summary>Places the board by the scrollbar: 2a wider than its anchors, a being the panel width at this zoom.</summary>
    public void OnScrollChanged()
    {
        float v = scrollbar.Value;
        float a = AppManager.ScreenSize.X * currentScale;
        board.OffsetMin = new Vector2(v * (-2 * a), 0);
        board.OffsetMax = new Vector2((1 - v) * 2 * a, 0);

        float view = board.SceneObject.Parent?.GetController<UiRect>()?.Size.X ?? 0;
        if (view > 0)
        {
            scrollbar.HandleSize = view / (view + (2 * a));
        }
    }

    /// <summary>Places and labels the markers, and names the chord they make.</summary>
    public void refresh()
    {
        OnScrollChanged();
        for (int i = 0; i < chordIcons.Count; i++)
        {
            SceneObject marker = chordIcons[i];
            UiLabel label = Label(marker);
            int status = iconStatus[i];
            if (status < 0)
            {
                marker.SetActive(false);
                label.Text = "X";
                continue;
            }

            marker.SetActive(true);

            // The board shows the guitar's own frets; a code's frets count from the capo.
            int guitarFret = status + GuitarTuning.Capo;
            float x = guitarFret == 0 ? OPEN_STRING_ANCHOR_X : ANCHOR_POSITION_X_ON_1ST_FRET + ((guitarFret - 1) * -FretStep);
            UiRect rect = marker.GetController<UiRect>()
                ?? throw new InvalidOperationException($"Marker {i} has no rectangle.");
            rect.AnchorMin = rect.AnchorMin with { X = x };
            rect.AnchorMax = rect.AnchorMin;

            // The board's view ends at its right edge: an open marker centred there would be cut in half.
            rect.Pivot = new Vector2(guitarFret == 0 ? 1 : 0.5f, 0.5f);
            rect.AnchoredPosition = Vector2.Zero;
            label.Text = NoteNames.At(SoundingPitch.Note(i, status));
            label.SceneObject.SetActive(isNote);
        }

        PlaceCapo();
        chordName.Text = SoundingName();
        chordCode.Text = getChordString();
    }

    public void OnClickLine0() => OnClickLine(0);

    public void OnClickLine1() => OnClickLine(1);

    public void OnClickLine2() => OnClickLine(2);

    public void OnClickLine3() => OnClickLine(3);

    public void OnClickLine4() => OnClickLine(4);

    public void OnClickLine5() => OnClickLine(5);

    /// <summary>A touch on a string's line: muted becomes open, open becomes the fret under the pointer, a fret becomes muted.</summary>
    public void OnClickLine(int index)
    {
        int fret = SoundingPitch.FromCapo(FretUnderPointer());
        Runtime.Services.Log.Info(index.ToString(CultureInfo.InvariantCulture) + ":" + fret.ToString(CultureInfo.InvariantCulture));
        int status = iconStatus[index] switch
        {
            -1 => 0,
            0 => fret,
            _ => -1,
        };
        iconStatus[index] = status;
        refresh();
        if (status != -1)
        {
            SoundScript.PlaySolo(index, SoundingPitch.Rate(index, status));
        }
    }

    /// <summary>The six strings as a chord code: "X" muted, then "0" to "9" and "A" up for the frets.</summary>
    public string getChordString()
    {
        var code = new char[iconStatus.Count];
        for (int i = 0; i < code.Length; i++)
        {
            int status = iconStatus[i];
            code[i] = status switch
            {
                < 0 => 'X',
                < 10 => (char)('0' + status),
                _ => (char)('A' + status - 10),
            };
        }

        return new string(code);
    }

    public void OnPlay() => SoundScript.PlayChord(getChordString(), "normal");

    /// <summary>Widens the board one step, up to three steps from the start.</summary>
    public void OnChordSmall()
    {
        if ((double)currentScale < ZOOM_LIMIT)
        {
            currentScale *= ZOOM_STEP;
            ScaleBoardOffsets(ZOOM_STEP);
        }
    }

    /// <summary>Narrows the board one step, without limit.</summary>
    public void OnChordLarge()
    {
        currentScale /= ZOOM_STEP;
        ScaleBoardOffsets(1 / ZOOM_STEP);
    }

    public void OnScrollForward() => scrollbar.Value = Math.Min(1f, scrollbar.Value + SCROLL_STEP);

    public void OnScrollBackward() => scrollbar.Value = Math.Max(0f, scrollbar.Value - SCROLL_STEP);

    public void OnNoteChanged()
    {
        isNote = !isNote;
        refresh();
    }

    /// <summary>Opens the name box, proposing the name of the chord the strings make.</summary>
    public void OnSave()
    {
        Prompt.Text = Runtime.ScreenText(PROMPT);
        string proposal = SoundingName();
        NameField.Text = proposal == ChordNamer.NoChord ? "" : proposal;
        OnNameChanged(NameField.Text);
        inputbox.SetActive(true);
        NameField.Focus();
    }

    /// <summary>Counts down the characters left as the name is typed: typing past the limit does nothing.</summary>
    public void OnNameChanged(string name)
    {
        if (nameLeft is not null)
        {
            nameLeft.Text = Runtime.ScreenText(NAME_LEFT, NAME_LIMIT.ToString(CultureInfo.InvariantCulture), Math.Max(0, NAME_LIMIT - name.Length).ToString(CultureInfo.InvariantCulture));
            nameLeft.Color = Palette.MutedText;
        }
    }

    /// <summary>
    /// Appends the chord under the typed name to the library, stores it and rebuilds the list. A name that
    /// the library text cannot hold is refused, the line under the field saying why, as the rename dialog
    /// does, and the box stays open with the text.
    /// </summary>
    public void OnOk()
    {
        string name = NameField.Text.Trim();
        if (name.Length == 0 || name.IndexOfAny(s_forbidden) >= 0)
        {
            Refuse(name.Length == 0 ? PROMPT_EMPTY : PROMPT_FORBIDDEN);
            return;
        }

        // A stored text that lost its closing "*" would swallow the new entry into its last one.
        string library = SoundScript.chords_library;
        if (library.Length > 0 && !library.EndsWith('*'))
        {
            library += "*";
        }

        SoundScript.chords_library = library + name + ":" + getChordString() + "*";
        Runtime.Services.Settings.SetString("chords_library", SoundScript.chords_library);
        ChordListScript.refreshList();
        OnNewChordCancelButton();
    }

    /// <summary>Says why the name is refused, and leaves the keyboard with the field so the next keys correct it.</summary>
    private void Refuse(string entry)
    {
        NameField.Focus();
        if (nameLeft is not null)
        {
            nameLeft.Text = Runtime.ScreenText(entry);
            nameLeft.Color = Palette.Problem;
        }
    }

    public void OnNewChordCancelButton()
    {
        NameField.Text = "";
        inputbox.SetActive(false);
    }

    /// <summary>The name of the chord the strings sound with the tuning and capo.</summary>
    private string SoundingName() => ChordNamer.NameOfNotes(SoundingPitch.NotesOf(iconStatus));

    /// <summary>The capo stands in its fret's cell, against the fret's wire, as a real one is put on.</summary>
    private void PlaceCapo()
    {
        if (capoMark is null)
        {
            return;
        }

        int capo = GuitarTuning.Capo;
        capoMark.SceneObject.SetActive(capo > 0);
        float wire = 1 - ((FRET_BAND_SHIFT + capo) / NUMBER_OF_FRETS);
        float x = wire + (CAPO_FROM_WIRE / NUMBER_OF_FRETS);
        capoMark.AnchorMin = capoMark.AnchorMin with { X = x };
        capoMark.AnchorMax = capoMark.AnchorMax with { X = x };
    }

    /// <summary>The fret under the pointer, counted in fret widths from the board's right edge, in screen pixels throughout.</summary>
    private int FretUnderPointer()
    {
        ScreenRect r = board.ScreenRect;
        if (r.Width <= 0)
        {
            return 1;
        }

        float fromRightEdge = r.X + r.Width - Runtime.Services.Input.PointerPosition.X;
        float a = (fromRightEdge / r.Width * NUMBER_OF_FRETS) - FRET_BAND_SHIFT;
        return Math.Clamp((int)a + 1, 1, NUMBER_OF_FRETS);
    }

    private void ScaleBoardOffsets(float factor)
    {
        board.OffsetMin *= factor;
        board.OffsetMax *= factor;
    }

    private static UiLabel Label(SceneObject marker) =>
        marker.GetChild(0)?.GetController<UiLabel>()
        ?? throw new InvalidOperationException($"Marker \"{marker.Name}\" has no label.");

    private T Part<T>(int index, string what) where T : class =>
        inputbox.GetChild(0)?.GetChild(index)?.GetController<T>()
        ?? throw new InvalidOperationException($"The name box has no {what}.");
}
