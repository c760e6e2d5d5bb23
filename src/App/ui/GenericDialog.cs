using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.UI;

/// <summary>
/// Stand-in for the dialogs' base until the dialog service lands: shows and hides its panel at once through
/// the panel's group settings.
/// </summary>
public class GenericDialog : Controller
{
    public UiGroup cg = null!;

    private bool oppened;

    public bool isOppened
    {
        get => oppened;
        set => oppened = value;
    }

    public void Open()
    {
        cg = Group();
        SceneObject.MoveToLast();
        cg.BlocksTouches = true;
        cg.Interactable = true;
        cg.Alpha = 1;
        oppened = true;
    }

    public void Close()
    {
        cg.BlocksTouches = false;
        cg.Interactable = false;
        cg.Alpha = 0;
        oppened = false;
    }

    protected override void OnCreate()
    {
        cg = Group();
        Close();
    }

    private UiGroup Group() => SceneObject.GetController<UiGroup>()
        ?? throw new InvalidOperationException($"The dialog \"{SceneObject.Name}\" has no group settings.");
}
