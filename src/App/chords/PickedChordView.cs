using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Sound;

namespace Fretlark.Chords;

/// <summary>
/// What the chord library shows of the picked chord besides its markers: its name and frets, what it sounds
/// as when the tuning or capo make it another chord, a cross above the nut on each string it leaves unplayed,
/// and the strings' names in the tuning, those unplayed dimmed. On the chart "list_frets",
/// where it takes the same "onChordChanged" as the chart itself.
/// </summary>
public sealed class PickedChordView : Controller
{
    /// <summary>The crosses above the nut, string 0 first.</summary>
    public List<SceneObject> mutedMarks = new();

    /// <summary>The names over the chart's columns, string 0 first.</summary>
    public List<UiLabel> stringNames = new();

    public UiLabel? title;
    public UiLabel? frets;

    /// <summary>What the title and the frets say while no chord is picked.</summary>
    public string noPickTitle = "-";
    public string noPickHint = "";
    public Color playedName = Color.White;
    public Color mutedName = Color.White;

    protected override void OnEnabled() => GuitarTuning.Changed += onChordChanged;

    // A tuning read from the settings at start is the strings' names from the first frame, not after a pick.
    protected override void OnStart() => onChordChanged();

    protected override void OnDisabled() => GuitarTuning.Changed -= onChordChanged;

    public void onChordChanged()
    {
        string code = ChordPanelScript.currChordValue;
        for (int s = 0; s < SoundScript.STRING_COUNT; s++)
        {
            bool muted = s >= code.Length || SoundScript.decodeNumberFromString(code[s]) == -1;
            if (s < mutedMarks.Count)
            {
                mutedMarks[s].SetActive(muted);
            }

            if (s < stringNames.Count)
            {
                stringNames[s].Color = muted ? mutedName : playedName;
                stringNames[s].Text = NoteNames.Letter(SoundingPitch.Note(s, 0) - GuitarTuning.Capo);
            }
        }

        bool none = ChordPanelScript.NothingPicked;
        if (title is not null)
        {
            string picked = ChordPanelScript.currChordTitle;
            title.Text = none ? noPickTitle
                : SoundingName.Line(Runtime, picked, code) is { } sounds ? picked + " · " + sounds
                : picked;
        }

        if (frets is not null)
        {
            frets.Text = none ? noPickHint : ChordCodeText.Frets(code);
        }
    }
}
