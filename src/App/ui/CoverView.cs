using System.Numerics;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;

namespace Fretlark.UI;

/// <summary>Scales a backdrop sprite so it covers the camera's whole view at any window shape.</summary>
public sealed class CoverView : Controller
{
    protected override void OnFrame()
    {
        Camera? camera = Runtime.FindControllers<Camera>().FirstOrDefault();
        Sprite? sprite = SceneObject.GetController<SpriteRenderer>()?.Sprite;
        if (camera is null || sprite is null)
        {
            return;
        }

        float scale = Math.Max(camera.VisibleWidth / sprite.Size.X, 2 * camera.OrthographicSize / sprite.Size.Y);
        SceneObject.LocalScale = new Vector3(scale, scale, 1);
    }
}
