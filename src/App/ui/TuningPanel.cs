using System.Globalization;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Sound;

namespace Fretlark.UI;

/// <summary>
/// The TUNING panel: a preset or the player's own tuning, each string tuned up or down and played open, and
/// the capo's fret. Every change sounds at once, is shown by every view through <see cref="GuitarTuning"/>,
/// and is kept in the settings. Keys while it is open: Left and Right the preset, Up and Down the capo, Tab
/// the next string, Enter plays it, Page Up and Page Down tune it.
/// </summary>
public sealed class TuningPanel : Controller
{
    /// <summary>One toggle per preset in <see cref="TuningPresets.All"/>'s order, then the player's own tuning.</summary>
    public List<UiToggle> presetToggles = new();

    /// <summary>Per string, low E first: the button that plays it open, showing its note.</summary>
    public List<UiLabel> noteLabels = new();

    /// <summary>Per string: the face of that button, lit while the keys tune that string.</summary>
    public List<UiImage> noteFaces = new();

    /// <summary>Per string: how far it stands from standard, "+2", "-1" or "0".</summary>
    public List<UiLabel> offsetLabels = new();

    public UiLabel capoLabel = null!;
    public Color face = Color.White;
    public Color selectedFace = Color.White;
    public Color selectedText = Color.White;
    public Color text = Color.White;

    /// <summary>The string the keys tune and play.</summary>
    public int selectedString;

    private int[]? _own;

    protected override void OnEnabled()
    {
        GuitarTuning.Changed += Show;
        Show();
    }

    protected override void OnDisabled() => GuitarTuning.Changed -= Show;

    protected override void OnFrame()
    {
        InputState input = Runtime.Services.Input;
        if (input.KeyboardCaptured)
        {
            return;
        }

        if (input.WasPressed(Key.Left))
        {
            ChoosePreset((PresetIndex() + presetToggles.Count - 1) % presetToggles.Count);
        }
        else if (input.WasPressed(Key.Right))
        {
            ChoosePreset((PresetIndex() + 1) % presetToggles.Count);
        }

        if (input.WasPressed(Key.Up))
        {
            MoveCapo(1);
        }
        else if (input.WasPressed(Key.Down))
        {
            MoveCapo(-1);
        }

        if (input.WasPressed(Key.Tab))
        {
            selectedString = (selectedString + 1) % SoundScript.STRING_COUNT;
            Show();
            PlayOpen(selectedString);
        }

        if (input.WasPressed(Key.Enter))
        {
            PlayOpen(selectedString);
        }

        if (input.WasPressed(Key.PageUp))
        {
            Retune(selectedString, 1);
        }
        else if (input.WasPressed(Key.PageDown))
        {
            Retune(selectedString, -1);
        }
    }

    /// <summary>Tunes the guitar to preset <paramref name="index"/>; the last index is the player's own tuning as last set.</summary>
    public void ChoosePreset(int index)
    {
        if (index == TuningPresets.All.Count)
        {
            Apply(Own());
            return;
        }

        Apply(TuningPresets.All[index].Offsets);
    }

    /// <summary>Tunes one string a semitone at a time, within the reach of a string; the result is the player's own tuning unless it is a preset.</summary>
    public void Retune(int stringNumber, int semitones)
    {
        selectedString = stringNumber;
        GuitarTuning.Retune(stringNumber, semitones);
        if (TuningPresets.Find(GuitarTuning.Offsets) is null)
        {
            _own = [.. GuitarTuning.Offsets];
            TuningSettings.SaveOwn(Runtime.Services.Settings, _own);
        }

        Store();
        PlayOpen(stringNumber);
    }

    /// <summary>Moves the capo a fret up or down, from none to the highest it goes.</summary>
    public void MoveCapo(int frets)
    {
        GuitarTuning.SetCapo(GuitarTuning.Capo + frets);
        Store();
    }

    /// <summary>Plays a string open, as it sounds now: from the capo, in its tuning.</summary>
    public void PlayOpen(int stringNumber)
    {
        selectedString = stringNumber;
        Show();
        SoundScript.PlaySolo(stringNumber, SoundingPitch.Rate(stringNumber, 0));
    }

    /// <summary>The preset lit now: the one the tuning matches, else the player's own.</summary>
    public int PresetIndex()
    {
        TuningPreset? preset = TuningPresets.Find(GuitarTuning.Offsets);
        return preset is null ? TuningPresets.All.Count : IndexOf(preset);
    }

    private static int IndexOf(TuningPreset preset)
    {
        for (int i = 0; i < TuningPresets.All.Count; i++)
        {
            if (ReferenceEquals(TuningPresets.All[i], preset))
            {
                return i;
            }
        }

        return -1;
    }

    private void Apply(IReadOnlyList<int> offsets)
    {
        GuitarTuning.SetOffsets(offsets);
        Store();
    }

    private int[] Own() => _own ??= TuningSettings.LoadOwn(Runtime.Services.Settings, Runtime.Services.Log);

    private void Store() => TuningSettings.Save(Runtime.Services.Settings);

    /// <summary>Lights the preset, names each string's open note and the capo's fret.</summary>
    private void Show()
    {
        int preset = PresetIndex();
        for (int i = 0; i < presetToggles.Count; i++)
        {
            presetToggles[i].SetIsOnWithoutNotify(i == preset);
        }

        for (int s = 0; s < noteLabels.Count; s++)
        {
            bool selected = s == selectedString;
            noteLabels[s].Text = NoteNames.Letter(SoundingPitch.Note(s, 0) - GuitarTuning.Capo);
            noteLabels[s].Color = selected ? selectedText : text;
            noteFaces[s].Color = selected ? selectedFace : face;
            int offset = GuitarTuning.Offsets[s];
            offsetLabels[s].Text = offset > 0 ? "+" + offset.ToString(CultureInfo.InvariantCulture) : offset.ToString(CultureInfo.InvariantCulture);
        }

        capoLabel.Text = GuitarTuning.Capo == 0 ? Runtime.ScreenText("tuning_no_capo") : GuitarTuning.Capo.ToString(CultureInfo.InvariantCulture);
    }
}
