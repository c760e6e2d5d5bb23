using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;

namespace Fretlark.UI;

/// <summary>Darkens a sprite button's text while the button is selected, so it stays readable on the lit picture.</summary>
public sealed class SelectedTextColor : Controller
{
    public Color idle = Color.White;
    public Color selected = Color.Black;

    protected override void OnFrame()
    {
        if (SceneObject.GetController<MyButtonScript>() is { } button
            && SceneObject.FindChild("Text")?.GetController<TextMesh>() is { } text)
        {
            text.Color = button.isActive ? selected : idle;
        }
    }
}
