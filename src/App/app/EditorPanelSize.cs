using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.App;

/// <summary>
/// On the chord editor panel: keeps <see cref="AppManager.ScreenSize"/> at the size of the panel's sliding
/// part, from before the first frame on and whenever the window's shape changes it.
/// </summary>
public sealed class EditorPanelSize : Controller
{
    protected override void OnStart() => Measure();

    protected override void OnFrame() => Measure();

    private void Measure()
    {
        UiRect part = SceneObject.GetChild(0)?.GetController<UiRect>()
            ?? throw new InvalidOperationException($"Panel \"{SceneObject.Name}\" has no sliding part with a rectangle.");
        AppManager.ScreenSize = part.Size;
    }
}
