using Fretlark.Engine.Input;
using Fretlark.Engine.Scene;

namespace Fretlark.Sound;

/// <summary>
/// The master volume, in percent, kept across runs under "masterVolume": everything the guitar sounds passes
/// through it before the limiter (a take's playback does not: it plays as it was recorded). The keys + and −
/// turn it up and down a step; the volume sliders of the menus follow it.
/// </summary>
public sealed class MasterVolume : Controller
{
    public const string SETTINGS_KEY = "masterVolume";
    public const int FULL = 100;
    public const int STEP = 10;

    public static MasterVolume? instance;

    /// <summary>Raised after the volume changed, with the new percent.</summary>
    public event Action<int>? Changed;

    /// <summary>The volume now, 0 (silent) to <see cref="FULL"/>.</summary>
    public int Percent { get; private set; } = FULL;

    /// <summary>The mixer's gain for a percent: the square, so equal steps sound about equal.</summary>
    public static float GainOf(int percent) => (percent / (float)FULL) * (percent / (float)FULL);

    /// <summary>Sets the volume, kept within 0 to <see cref="FULL"/>, stores it and tells the sliders.</summary>
    public void Set(int percent)
    {
        percent = Math.Clamp(percent, 0, FULL);
        if (percent == Percent)
        {
            return;
        }

        Percent = percent;
        Runtime.Services.Mixer.Volume = GainOf(percent);
        Runtime.Services.Settings.SetInt(SETTINGS_KEY, percent);
        Changed?.Invoke(percent);
    }

    protected override void OnCreate()
    {
        instance = this;
        Percent = Math.Clamp(Runtime.Services.Settings.GetInt(SETTINGS_KEY, FULL), 0, FULL);
        Runtime.Services.Mixer.Volume = GainOf(Percent);
    }

    protected override void OnFrame()
    {
        InputState input = Runtime.Services.Input;
        if (input.KeyboardCaptured)
        {
            return;
        }

        if (input.WasPressed(Key.Equal) || input.WasPressed(Key.KeypadAdd))
        {
            Set(Percent + STEP);
        }

        if (input.WasPressed(Key.Minus) || input.WasPressed(Key.KeypadSubtract))
        {
            Set(Percent - STEP);
        }
    }

    protected override void OnTeardown()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
