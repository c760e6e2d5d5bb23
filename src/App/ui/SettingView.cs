using Fretlark.Engine.Scene;

namespace Fretlark.UI;

/// <summary>
/// One view of a two-way setting (a menu pair, a SETTINGS toggle pair): while it is on screen it shows the
/// setting's value as it is now, however the value was changed since, so no view ever lights a stale choice.
/// </summary>
public sealed class SettingView : Controller
{
    /// <summary>Reads the setting: true for the first of the view's two choices.</summary>
    public Func<bool> value = () => false;

    /// <summary>Lights the first choice when given true, the second when given false; changes nothing else.</summary>
    public Action<bool> show = _ => { };

    protected override void OnEnabled() => show(value());

    protected override void OnFrame() => show(value());
}
