using System.Numerics;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;

namespace Fretlark.UI;

/// <summary>Stretches its object's sprite, independently in each direction, over exactly the camera's view.</summary>
public sealed class ResizeSprite : Controller
{
    protected override void OnStart() => Resize();

    /// <summary>Stretches the sprite again, for a view whose size has changed; an object without a sprite stays as it is.</summary>
    public void Resize()
    {
        Sprite? sprite = SceneObject.GetController<SpriteRenderer>()?.Sprite;
        if (sprite is null)
        {
            return;
        }

        Camera camera = Camera.Main(Runtime) ?? throw new InvalidOperationException("The scene has no camera to cover.");
        var screen = Runtime.Services.Screen;
        float visibleHeight = 2 * camera.OrthographicSize;
        float visibleWidth = visibleHeight / screen.Height * screen.Width;
        SceneObject.LocalScale = new Vector3(visibleWidth / sprite.Size.X, visibleHeight / sprite.Size.Y, 1);
    }
}
