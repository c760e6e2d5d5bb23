using System.Numerics;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.UI;

/// <summary>Ties its panel's left edge to 9.1747 % of the parent's width and its bottom edge to the parent's bottom.</summary>
public sealed class ChangePanelBasedOnOS : Controller
{
    protected override void OnStart()
    {
        UiRect rect = SceneObject.GetController<UiRect>()
            ?? throw new InvalidOperationException($"\"{SceneObject.Name}\" has no rectangle to move.");
        rect.AnchorMin = new Vector2(0.091747f, 0);
        rect.OffsetMin = new Vector2(rect.OffsetMin.X, 0);
    }
}
