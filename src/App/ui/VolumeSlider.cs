/*
 * Ties a scrollbar to the shared master volume both ways: slides go to the volume, and its Changed
 * event redraws bar and figure.
 */
using System.Globalization;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Sound;

namespace Fretlark.UI;

/// <summary>A slider of the master volume, with its figure beside it; it follows the volume however it is changed.</summary>
public sealed class VolumeSlider : Controller
{
    public UiScrollbar? bar;

    public UiLabel? figure;

    /// <summary>
    /// Kept so that teardown unsubscribes from the very object OnStart subscribed to, even if the
    /// shared instance differs by then.
    /// </summary>
    private MasterVolume? _volume;

    protected override void OnStart()
    {
        _volume = MasterVolume.instance;
        if (_volume is null || bar is null)
        {
            return;
        }

        Show(_volume.Percent);
        bar.AddListener(OnSlid);
        _volume.Changed += Show;
    }

    protected override void OnTeardown()
    {
        if (_volume is not null)
        {
            _volume.Changed -= Show;
        }
    }

    private void OnSlid(float value) => _volume?.Set((int)MathF.Round(value * MasterVolume.FULL));

    private void Show(int percent)
    {
        // Setting without notifying keeps a shown volume from returning through OnSlid; the float
        // cast avoids whole-number division.
        bar?.SetValueWithoutNotify(percent / (float)MasterVolume.FULL);
        if (figure is not null)
        {
            figure.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
