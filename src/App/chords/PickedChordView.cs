using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Sound;

namespace Fretlark.Chords;

/// <summary>
/// What the chord library shows of the picked chord besides its markers: its name and frets, a cross above
/// the nut on each string it leaves unplayed, and those strings' names dimmed. On the chart "list_frets",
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
    public Color playedName = Color.White;
    public Color mutedName = Color.White;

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
            }
        }

        if (title is not null)
        {
            title.Text = ChordPanelScript.currChordTitle;
        }

        if (frets is not null)
        {
            frets.Text = ChordCodeText.Frets(code);
        }
    }
}
