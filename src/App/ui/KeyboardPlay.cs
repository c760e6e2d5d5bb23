using Fretlark.Engine.Audio;
using Fretlark.Engine.Input;
using Fretlark.Engine.Scene;
using Fretlark.Sound;

namespace Fretlark.UI;

/// <summary>
/// Playing from the keyboard: 1 to 5 press the chord board's buttons, Q W E R T Y press the strum panel's six
/// technique buttons (Space is "normal" too), A S D F G H pluck strings 0 to 5 (accented with Shift), and F2
/// opens the TUNING panel. Each key goes through the same button, string or menu entry as a touch would. The
/// rhythm's keys: [ and ] the tempo by one (ten with Shift), B taps the tempo, K the metronome, P the pattern.
/// (M, the palm mute, is the switch's own: <see cref="PalmMute"/>.)
/// </summary>
public sealed class KeyboardPlay : Controller
{
    /// <summary>How hard Shift with a string key strikes it; the key alone plucks as a plain click does.</summary>
    public const float ACCENTED = 0.85f;

    private static readonly Key[] s_chordKeys = { Key.D1, Key.D2, Key.D3, Key.D4, Key.D5 };
    private static readonly Key[] s_stringKeys = { Key.A, Key.S, Key.D, Key.F, Key.G, Key.H };

    private static readonly (Key Key, string Technique)[] s_techniqueKeys =
    {
        (Key.Space, "normal"), (Key.Q, "normal"), (Key.W, "Technique1"), (Key.E, "Technique2"),
        (Key.R, "Technique3"), (Key.T, "Technique4"), (Key.Y, "Technique5"),
    };

    protected override void OnFrame()
    {
        // Quiet behind a text field, dialog, form or advert: the input's own gate answers no press then.
        InputState input = Runtime.Services.Input;
        if (input.WasPressed(Key.F2))
        {
            App.AppManager.instance?.OnButtonDown("ButtonTuning");
        }

        for (int i = 0; i < s_chordKeys.Length; i++)
        {
            if (input.WasPressed(s_chordKeys[i]))
            {
                Runtime.Find("ChordBoard")?.GetChild(i)?.GetController<MyButtonScript>()?.Press();
            }
        }

        float strength = input.IsHeld(Key.Shift) ? ACCENTED : VoiceNote.MediumStrength;
        for (int i = 0; i < s_stringKeys.Length; i++)
        {
            if (input.WasPressed(s_stringKeys[i]))
            {
                Pluck(i, strength);
            }
        }

        if (RhythmScript.instance is { } rhythm)
        {
            Rhythm(input, rhythm);
        }

        foreach ((Key key, string technique) in s_techniqueKeys)
        {
            if (input.WasPressed(key))
            {
                Runtime.Find(technique)?.GetController<MyButtonScript>()?.Press();
            }
        }
    }

    private static void Rhythm(InputState input, RhythmScript rhythm)
    {
        int step = input.IsHeld(Key.Shift) ? 10 : 1;
        if (input.WasPressed(Key.LeftBracket))
        {
            rhythm.StepTempo(-step);
        }

        if (input.WasPressed(Key.RightBracket))
        {
            rhythm.StepTempo(step);
        }

        if (input.WasPressed(Key.B))
        {
            rhythm.TapTempo();
        }

        if (input.WasPressed(Key.K))
        {
            rhythm.ToggleMetronome();
        }

        if (input.WasPressed(Key.P))
        {
            rhythm.TogglePlaying();
        }
    }

    // Apart from the frame's loop, so the lambda's capture is made only when a string key is pressed.
    private void Pluck(int stringNumber, float strength) =>
        Runtime.FindAllWithTag(LineScript.TAG)
            .Select(o => o.GetController<LineScript>())
            .FirstOrDefault(l => l?.StringNumber == stringNumber)
            ?.PlaySound(strength);
}
