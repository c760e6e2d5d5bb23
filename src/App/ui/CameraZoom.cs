using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;

namespace Fretlark.UI;

/// <summary>
/// Fits the main camera to its object's sprite when the object is created: the whole sprite is visible,
/// filling the screen's height when the screen is at least as wide as the sprite's shape, else its width.
/// </summary>
public sealed class CameraZoom : Controller
{
    protected override void OnCreate() => Fit();

    /// <summary>Fits the camera again, for a window whose size has changed.</summary>
    public void Fit()
    {
        Camera camera = Camera.Main(Runtime) ?? throw new InvalidOperationException("The scene has no camera to fit.");
        SpriteRenderer sprite = SceneObject.GetController<SpriteRenderer>()
            ?? throw new InvalidOperationException($"\"{SceneObject.Name}\" has no sprite to fit the camera to.");
        var screen = Runtime.Services.Screen;
        float screenRatio = screen.Width / (float)screen.Height;
        var size = sprite.WorldBounds.Size;
        float targetRatio = size.X / size.Y;
        camera.OrthographicSize = screenRatio >= targetRatio ? size.Y / 2 : targetRatio / screenRatio * size.Y / 2;
    }
}
