using Fretlark.App;
using Fretlark.Engine.Scene;

namespace Fretlark.Guitar;

/// <summary>
/// Lays the guitar out again when the window changes size, so body, chord board and strings stay on the edges.
/// During a transition it waits: the transition's midpoint lays the guitar out anyway.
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
        guitar.ScaleLines();
        guitar.ChangeGuitar();
    }

    private (int, int) Current() => (Runtime.Services.Screen.Width, Runtime.Services.Screen.Height);
}
