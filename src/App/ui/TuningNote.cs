using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Sound;

namespace Fretlark.UI;

/// <summary>The chord library's word at its top that its fingerings are standard-tuning shapes, said only while the guitar is tuned otherwise.</summary>
public sealed class TuningNote : Controller
{
    public UiLabel label = null!;

    protected override void OnStart() => Show();

    protected override void OnEnabled() => GuitarTuning.Changed += Show;

    protected override void OnDisabled() => GuitarTuning.Changed -= Show;

    private void Show() => label.Text = GuitarTuning.IsStandard ? "" : Runtime.ScreenText("library_tuning_note");
}
