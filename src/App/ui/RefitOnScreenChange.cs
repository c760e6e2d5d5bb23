using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;

namespace Fretlark.UI;

/// <summary>
/// Keeps the scene's one-time fits true while the window is resized: the camera fits again when the
/// window changes, and stretched sprites follow whenever the window or the camera's view changes.
/// Goes on the camera's object, after any fit that runs every frame, so the first drawn frame is right.
/// </summary>
public sealed class RefitOnScreenChange : Controller
{
    private (int Width, int Height) _screen;
    private float _viewSize;

    protected override void OnStart() => Remember();

    protected override void OnFrame()
    {
        var screen = Runtime.Services.Screen;
        if ((screen.Width, screen.Height) != _screen)
        {
            foreach (CameraZoom zoom in Runtime.FindControllers<CameraZoom>())
            {
                zoom.Fit();
            }
        }

        if ((screen.Width, screen.Height) != _screen || Camera.Main(Runtime)?.OrthographicSize != _viewSize)
        {
            foreach (ResizeSprite stretched in Runtime.FindControllers<ResizeSprite>())
            {
                stretched.Resize();
            }
        }

        Remember();
    }

    private void Remember()
    {
        _screen = (Runtime.Services.Screen.Width, Runtime.Services.Screen.Height);
        _viewSize = Camera.Main(Runtime)?.OrthographicSize ?? 0;
    }
}
