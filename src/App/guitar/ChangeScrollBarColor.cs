using Fretlark.App;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.Guitar;

/// <summary>Tints its image steel grey for the electric guitar and white for the acoustic, after each transition.</summary>
public sealed class ChangeScrollBarColor : Controller
{
    public static readonly Color ElectricTint = new(140 / 255f, 142 / 255f, 149 / 255f, 1);

    // An image first shown after the guitar type changed (the solo slider, hidden in chord mode) would
    // otherwise keep the scene's acoustic look until the next transition.
    protected override void OnStart()
    {
        AppManager.OnGuitarTypeChanged += ChangeScroolbarColor;
        ChangeScroolbarColor();
    }

    protected override void OnTeardown() => AppManager.OnGuitarTypeChanged -= ChangeScroolbarColor;

    public void ChangeScroolbarColor()
    {
        if (SceneObject.GetController<UiImage>() is { } image)
        {
            image.Color = AppManager.instance?.guitarType == "electronic" ? ElectricTint : Color.White;
        }
    }
}
