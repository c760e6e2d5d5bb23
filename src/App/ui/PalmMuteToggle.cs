using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Sound;

namespace Fretlark.UI;

/// <summary>The palm-mute switch on the main screen: a click flips it, and it shows the switch however it was flipped (the key M too).</summary>
public sealed class PalmMuteToggle : Controller
{
    public const string OBJECT_NAME = "PalmMuteToggle";

    private UiToggle? _toggle;
    private PalmMute? _palmMute;

    protected override void OnStart()
    {
        _toggle = SceneObject.GetController<UiToggle>();
        _palmMute = PalmMute.instance;
        if (_toggle is null || _palmMute is null)
        {
            return;
        }

        _toggle.SetIsOnWithoutNotify(_palmMute.IsOn);
        _toggle.AddListener(_palmMute.Set);
        _palmMute.Changed += Show;
    }

    protected override void OnTeardown()
    {
        if (_palmMute is not null)
        {
            _palmMute.Changed -= Show;
        }
    }

    private void Show(bool on) => _toggle?.SetIsOnWithoutNotify(on);
}
