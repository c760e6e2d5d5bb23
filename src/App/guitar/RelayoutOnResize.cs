using Fretlark.Engine.Scene;

namespace Fretlark.Guitar;

/// <summary>Lays the guitar out again when the window changes size, so body and chord board stay on the edges.</summary>
public sealed class RelayoutOnResize : Controller
{
    private (int Width, int Height) _laidOutFor;

    protected override void OnStart() => _laidOutFor = Current();

    protected override void OnFrame()
    {
        (int, int) now = Current();
        if (now == _laidOutFor)
        {
            return;
        }

        _laidOutFor = now;
        SceneObject.GetController<GuitarManager>()?.ChangeGuitar();
    }

    private (int, int) Current() => (Runtime.Services.Screen.Width, Runtime.Services.Screen.Height);
}
