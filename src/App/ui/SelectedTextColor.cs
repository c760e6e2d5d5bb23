using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;

namespace Fretlark.UI;

/// <summary>
/// Darkens a sprite button's name while the button is selected, so it stays readable on the lit picture: its
/// text, and the white chord-name pictures that may stand in for the text.
/// </summary>
public sealed class SelectedTextColor : Controller
{
    private static readonly string[] s_pictures = { "RootPicture", "TypePicture" };

    public Color idle = Color.White;
    public Color selected = Color.Black;

    protected override void OnFrame()
    {
        if (SceneObject.GetController<MyButtonScript>() is not { } button)
        {
            return;
        }

        Color color = button.isActive ? selected : idle;
        if (SceneObject.FindChild("Text")?.GetController<TextMesh>() is { } text)
        {
            text.Color = color;
        }

        foreach (string name in s_pictures)
        {
            if (SceneObject.FindChild(name)?.GetController<SpriteRenderer>() is { } picture)
            {
                picture.Color = color;
            }
        }
    }
}
