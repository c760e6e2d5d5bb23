using Fretlark.App;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.Guitar;

/// <summary>
/// Lays the guitar out again when the window changes size, so body, chord board and strings stay on the edges,
/// keeping the fretboard's zoom and the slider's place. During a transition it waits: the transition's
/// midpoint lays the guitar out anyway.
/// </summary>
public sealed class RelayoutOnResize : Controller
{
    private (int Width, int Height) _laidOutFor;

    protected override void OnStart() => _laidOutFor = Current();

    protected override void OnFrame()
    {
        (int, int) now = Current();
        if (now == _laidOutFor || AppManager.instance is not { isReplaced: false })
        {
            return;
        }

        _laidOutFor = now;
        GuitarManager guitar = SceneObject.GetController<GuitarManager>()
            ?? throw new InvalidOperationException($"\"{SceneObject.Name}\" has no guitar view to lay out.");
        UiScrollbar slider = guitar.mainSlider.GetController<UiScrollbar>()
            ?? throw new InvalidOperationException("The solo slider has no scrollbar.");
        int zoomSteps = (int)MathF.Round(MathF.Log(GuitarManager.fretScaleX / GuitarManager.START_FRET_SCALE_X) / MathF.Log(GuitarManager.FRET_ZOOM_STEP));
        float value = slider.Value;

        guitar.ScaleLines();
        guitar.ChangeGuitar();

        // The same zoom steps from the new layout give the slide range the player had, fitted to the new edges.
        for (int i = 0; i < Math.Abs(zoomSteps); i++)
        {
            if (zoomSteps > 0)
            {
                guitar.ScaleFretUp();
            }
            else
            {
                guitar.ScaleFretDown();
            }
        }

        slider.HandleSize = SlideScript.HANDLE_SIZE / (GuitarManager.fretScaleX / GuitarManager.START_FRET_SCALE_X);
        slider.Value = value;
        guitar.SlideFret(value);
    }

    private (int, int) Current() => (Runtime.Services.Screen.Width, Runtime.Services.Screen.Height);
}
