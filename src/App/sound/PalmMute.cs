using Fretlark.Engine.Input;
using Fretlark.Engine.Scene;

namespace Fretlark.Sound;

/// <summary>
/// The palm-mute switch: while it is on, every string struck (a touch, a key, a strum, a pattern's stroke) is
/// damped by the palm at the bridge. The key M flips it; it is kept across runs under "palmMute".
/// </summary>
public sealed class PalmMute : Controller
{
    public const string SETTINGS_KEY = "palmMute";

    public static PalmMute? instance;

    /// <summary>Raised after the switch flipped, with its new state.</summary>
    public event Action<bool>? Changed;

    public bool IsOn { get; private set; }

    /// <summary>Whether a string struck now is palm muted; off while the sound engine is not there.</summary>
    public static bool IsOnNow => instance?.IsOn ?? false;

    /// <summary>Sets the switch, stores it and tells its views.</summary>
    public void Set(bool on)
    {
        if (on == IsOn)
        {
            return;
        }

        IsOn = on;
        Runtime.Services.Settings.SetInt(SETTINGS_KEY, on ? 1 : 0);
        Changed?.Invoke(on);
    }

    protected override void OnCreate()
    {
        instance = this;
        IsOn = Runtime.Services.Settings.GetInt(SETTINGS_KEY, 0) == 1;
    }

    protected override void OnFrame()
    {
        // The input's gate answers no press while a dialog, form or text field has the keyboard.
        if (Runtime.Services.Input.WasPressed(Key.M))
        {
            Set(!IsOn);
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
