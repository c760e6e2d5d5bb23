using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Sound;

namespace Fretlark.UI;

/// <summary>The strum technique panel: its buttons strum the selected chord in their technique.</summary>
public sealed class BeatPannelScript : Controller
{
    public UiAnimator animator = null!;

    protected override void OnStart() => animator.KeepStateWhenInactive = true;

    public void OnButtonDown(string technique) => SoundScript.PlayChord(SoundScript.strSelectedChordValue, technique);

    public void OnToggleButtonValueChanged(bool isON) => animator.SetBool("isVisible", !isON);
}
