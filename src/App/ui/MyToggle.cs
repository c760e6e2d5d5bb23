using Fretlark.Engine.Scene;

namespace Fretlark.UI;

/// <summary>Listens to a toggle and hides the first child of its first child while the toggle is on.</summary>
public sealed class MyToggle : Controller
{
    public void ToggleValueChanged(bool newValue)
    {
        SceneObject nested = SceneObject.GetChild(0)?.GetChild(0)
            ?? throw new InvalidOperationException($"\"{SceneObject.Name}\" has no nested object to show or hide.");
        nested.SetActive(!newValue);
    }
}
