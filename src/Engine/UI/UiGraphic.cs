using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>Something visible in a UI root that can also take the pointer.</summary>
public abstract class UiGraphic : Controller, IUiDrawable
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can land on this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    protected UiRect Rect => SceneObject.GetController<UiRect>()
        ?? throw new InvalidOperationException($"UI object \"{SceneObject.Name}\" has no rectangle.");

    public abstract void Draw(DrawList list, float alpha);
}
