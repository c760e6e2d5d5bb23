using Fretlark.App;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.Guitar;

/// <summary>Shows the picture of the current guitar type (its fretboard, dots or strings) on its image after each transition.</summary>
public sealed class ReplaceFret : Controller
{
    public Sprite? fretAccoustic;
    public Sprite? fretElectric;

    // An image first shown after the guitar type changed (the solo slider, hidden in chord mode) would
    // otherwise keep the scene's acoustic look until the next transition.
    protected override void OnStart()
    {
        AppManager.OnGuitarTypeChanged += ChangeFret;
        ChangeFret();
    }

    protected override void OnTeardown() => AppManager.OnGuitarTypeChanged -= ChangeFret;

    public void ChangeFret()
    {
        if (SceneObject.GetController<UiImage>() is { } image)
        {
            image.Sprite = AppManager.instance?.guitarType == "electronic" ? fretElectric : fretAccoustic;
        }
    }
}
