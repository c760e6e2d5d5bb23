using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.UI;

/// <summary>
/// Shows a toggle's "on" face through the face's opacity rather than by activating it, so a toggle that follows
/// a scrolling list changes no object's activity: the scene's picture of its active objects stays as it is.
/// </summary>
public sealed class ToggleFace : Controller
{
    public UiToggle toggle = null!;

    /// <summary>The group on the "on" face.</summary>
    public UiGroup face = null!;

    protected override void OnFrame() => face.Alpha = toggle.IsOn ? 1 : 0;
}
