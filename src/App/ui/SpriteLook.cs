using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.UI;

/// <summary>
/// Where a sprite button shows its picture and takes touches: a world sprite with a touch area, or a UI
/// image in a UI root (whose rectangle is then its touch area).
/// </summary>
internal static class SpriteLook
{
    /// <summary>Gives a world sprite a touch area fitted to it; a UI image already takes touches.</summary>
    public static void AddTouchArea(SceneObject obj)
    {
        if (obj.GetController<UiImage>() is not null)
        {
            return;
        }

        TouchArea area = obj.GetController<TouchArea>() ?? obj.AddController<TouchArea>();
        area.FitToSprite();
    }

    public static void Show(SceneObject obj, Sprite? sprite)
    {
        if (obj.GetController<UiImage>() is { } image)
        {
            image.Sprite = sprite;
        }
        else if (obj.GetController<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = sprite;
        }
    }
}
