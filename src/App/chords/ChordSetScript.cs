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
/// The chord set: five slots the player keeps at hand, shown as the slot buttons of the chord library and as
/// the chord board's buttons on the guitar, which are named by the slots' codes. Fills a slot with the chord
/// picked in the library, empties one after a confirmation, keeps the set in the settings, and plays the
/// picked chord.
/// </summary>
public sealed class ChordSetScript : Controller
{
    public const string SETTINGS_KEY = "chordSets";
    public const string DEFAULT_SET = "F:133211;Am:002210;Em:022000;C:332010;G:320003";
    public const string EMPTY_TITLE = ChordTexts.EMPTY_TITLE;
    public const string EMPTY_CODE = ChordTexts.EMPTY_CODE;
    public const int SLOT_COUNT = ChordTexts.SET_SLOTS;

    /// <summary>The toast ADD TO SET shows when no slot is empty.</summary>
    public const string SET_FULL = "chords_set_full";

    private const float PictureOverlap = 4;

    /// <summary>The chord board: its children 0 to 4 are the chord buttons of slots 0 to 4.</summary>
    public SceneObject referPad = null!;

    /// <summary>The dialog that asks to confirm emptying a slot.</summary>
    public SceneObject confirmDialog = null!;

    /// <summary>The five slot buttons of the library panel, slot 0 first; each one's first child is its label.</summary>
    public List<SceneObject> chordButtons = new();

    public readonly List<string> chordSetTitles = Enumerable.Repeat(EMPTY_TITLE, SLOT_COUNT).ToList();
    public readonly List<string> chordSetValues = Enumerable.Repeat(EMPTY_CODE, SLOT_COUNT).ToList();

    /// <summary>The slot that waits for its emptying to be confirmed.</summary>
    public int currBtnIndex = -1;

    /// <summary>The dialog's question, which names the chord that would go.</summary>
    public UiLabel? confirmQuestion;

    private ChordNamePictures? _pictures;

    protected override void OnStart()
    {
        // A bad slot is shown empty and the good ones are kept, so the next change does not store the default
        // over the player's own slots.
        string stored = Runtime.Services.Settings.GetString(SETTINGS_KEY, DEFAULT_SET);
        ChordEntry[] slots = ChordTexts.ReadSet(stored, Runtime.Services.Log, whenNoneReads: DEFAULT_SET);
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            (chordSetTitles[i], chordSetValues[i]) = (slots[i].Title, slots[i].Code);
        }

        for (int i = 0; i < chordButtons.Count; i++)
        {
            int slot = i;
            UiButton button = chordButtons[i].GetController<UiButton>()
                ?? throw new InvalidOperationException($"Slot button \"{chordButtons[i].Name}\" has no button control.");
            button.AddListener(() => RemoveChordSet(slot));
        }

        refreshData();
    }

    /// <summary>Redraws the slot buttons and the chord board's buttons from the slots.</summary>
    public void refreshData()
    {
        var log = Runtime.Services.Log;
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            string code = chordSetValues[i];
            string title = chordSetTitles[i];
            SceneObject label = LabelOf(i);
            label.Name = code;
            log.Debug("ChordSetScript Remove chord values " + code);
            label.GetController<UiLabel>()!.Text = title;
            log.Debug("ChordSetScript Remove chord titles " + title);
            chordButtons[i].GetChild(1)?.SetActive(title == EMPTY_TITLE);

            SceneObject board = referPad.GetChild(i)
                ?? throw new InvalidOperationException($"The chord board has no button for slot {i}.");
            board.Name = code;
            ShowName(board, title);
            ShowSounds(board, title, code);

            // The lit button shows the chord the strings play: one whose slot now holds another chord goes out.
            if (board.GetController<MyButtonScript>() is { isActive: true } button && code != SoundScript.strSelectedChordValue)
            {
                button.ShowActive(false);
            }
        }
    }

    protected override void OnEnabled() => GuitarTuning.Changed += refreshData;

    protected override void OnDisabled() => GuitarTuning.Changed -= refreshData;

    /// <summary>Puts the chord picked in the library into the first empty slot, if there is one.</summary>
    public void addChordToSet()
    {
        int slot = Enumerable.Range(0, SLOT_COUNT).FirstOrDefault(i => LabelOf(i).GetController<UiLabel>()!.Text == EMPTY_TITLE, -1);
        if (slot >= 0)
        {
            chordSetValues[slot] = ChordPanelScript.currChordValue;
            chordSetTitles[slot] = SetTitle(ChordPanelScript.currChordTitle);
            Store();
        }
        else
        {
            MessageController.instance?.ShowLocalizedMessage(SET_FULL);
        }

        refreshData();
    }

    /// <summary>Asks to empty slot <paramref name="buttonClicked"/>; an empty slot asks nothing.</summary>
    public void RemoveChordSet(int buttonClicked)
    {
        bool anyFilled = chordSetTitles.Any(t => t != EMPTY_TITLE);
        if (!anyFilled || LabelOf(buttonClicked).GetController<UiLabel>()!.Text == EMPTY_TITLE)
        {
            return;
        }

        currBtnIndex = buttonClicked;
        Runtime.Services.Log.Debug("ChordSetScriptRemoveChordSet button clicked" + buttonClicked.ToString(CultureInfo.InvariantCulture));
        if (confirmQuestion is not null)
        {
            confirmQuestion.Text = Runtime.ScreenText("chords_remove_question", chordSetTitles[buttonClicked]);
        }

        confirmDialog.SetActive(true);
        confirmDialog.GetController<GenericDialog>()?.Open();
    }

    /// <summary>Empties the slot that waits for the confirmation.</summary>
    public void OnDeleteConfirmed()
    {
        Runtime.Services.Log.Debug("ChordSetScript OnDeleteConfirmed called with current button index" + currBtnIndex.ToString(CultureInfo.InvariantCulture));
        if (currBtnIndex >= 0)
        {
            chordSetValues[currBtnIndex] = EMPTY_CODE;
            chordSetTitles[currBtnIndex] = EMPTY_TITLE;
            Store();
            refreshData();
        }
    }

    /// <summary>Strums the chord picked in the library.</summary>
    public void playCurrentChord() => SoundScript.PlayChord(ChordPanelScript.currChordValue, "normal");

    /// <summary>
    /// A title split for the chord board's pictures: the root with its sharp and minor sign, and the chord type.
    /// </summary>
    public static (string Root, string Type) SplitTitle(string title)
    {
        if (title.Length < 2)
        {
            return (title, "");
        }

        string rest = title[1..];
        int root = rest.StartsWith("#m", StringComparison.Ordinal) ? 3
            : rest.StartsWith('m') || rest.StartsWith('#') ? 2
            : 1;
        return (title[..root], title[root..]);
    }

    /// <summary>
    /// A slot's title for a library title: up to its variant's "(" ("Cm7-5(1)" gives "Cm7-5"), else its first
    /// three characters. The set's separators are taken out, so the stored set always reads back.
    /// </summary>
    public static string SetTitle(string libraryTitle)
    {
        int paren = libraryTitle.LastIndexOf('(');
        string title = paren >= 1 ? libraryTitle[..paren] : libraryTitle[..Math.Min(3, libraryTitle.Length)];
        return title.Replace(";", "", StringComparison.Ordinal).Replace(":", "", StringComparison.Ordinal);
    }

    private void Store() =>
        Runtime.Services.Settings.SetString(SETTINGS_KEY, string.Join(";", Enumerable.Range(0, SLOT_COUNT).Select(i => chordSetTitles[i] + ":" + chordSetValues[i])));

    private SceneObject LabelOf(int slot) =>
        chordButtons[slot].GetChild(0) ?? throw new InvalidOperationException($"Slot button {slot} has no label.");

    /// <summary>The board button shows the title as a root and a type picture side by side, or as text when one is missing.</summary>
    private void ShowName(SceneObject button, string title)
    {
        _pictures ??= new ChordNamePictures(Runtime.Services.Assets);
        (string rootPart, string typePart) = SplitTitle(title);
        Sprite? root = _pictures.Find(rootPart);
        Sprite? type = _pictures.Find(typePart);
        SceneObject rootObject = Child(button, 0);
        SceneObject typeObject = Child(button, 1);
        SceneObject text = Child(button, 2);
        bool pictures = root is not null && (type is not null || typePart.Length == 0);
        rootObject.SetActive(pictures);
        typeObject.SetActive(pictures);
        text.SetActive(!pictures);
        if (pictures)
        {
            Renderer(rootObject).Sprite = root;
            Renderer(typeObject).Sprite = type;
            // The pictures' clear margins overlap a little, so root and type read as one name.
            float rootWidth = root!.Size.X;
            float typeWidth = type is null ? 0 : type.Size.X - PictureOverlap;
            float left = -(rootWidth + typeWidth) / 2;
            rootObject.LocalPosition = new Vector3(left + (rootWidth / 2), 0, rootObject.LocalPosition.Z);
            typeObject.LocalPosition = new Vector3(left + rootWidth + (typeWidth / 2) - (PictureOverlap / 2), 0, typeObject.LocalPosition.Z);
        }
        else if (text.GetController<TextMesh>() is { } mesh)
        {
            mesh.Text = title[..Math.Min(3, title.Length)];
        }
    }

    /// <summary>Under the name, what the button's chord sounds as when the tuning or capo make it another.</summary>
    private void ShowSounds(SceneObject button, string title, string code)
    {
        string? sounds = title == EMPTY_TITLE ? null : SoundingName.Line(Runtime, title, code);
        TextMesh text = Child(button, 3).GetController<TextMesh>()
            ?? throw new InvalidOperationException($"Chord board button \"{button.Name}\" has no text for what it sounds as.");
        text.Text = sounds ?? "";
    }

    private static SceneObject Child(SceneObject button, int index) =>
        button.GetChild(index) ?? throw new InvalidOperationException($"Chord board button \"{button.Name}\" has no child {index}.");

    private static SpriteRenderer Renderer(SceneObject obj) =>
        obj.GetController<SpriteRenderer>() ?? throw new InvalidOperationException($"\"{obj.Name}\" has no sprite.");
}
