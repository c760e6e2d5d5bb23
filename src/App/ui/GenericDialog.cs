using Fretlark.Ads;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.UI;

/// <summary>A modal dialog shown and hidden at once through its panel's group settings.</summary>
public class GenericDialog : Controller
{
    protected UiGroup cg = null!;
    private bool _oppened;

    public bool isOppened
    {
        get => _oppened;
        set => _oppened = value;
    }

    protected override void OnCreate()
    {
        cg = SceneObject.GetController<UiGroup>() ?? throw new InvalidOperationException($"Dialog \"{SceneObject.Name}\" has no group settings.");
        Close();
    }

    public void Open()
    {
        AdManager.Instance?.SetBannerVisibility(false);
        SceneObject.MoveToLast();
        cg.BlocksTouches = true;
        cg.Interactable = true;
        cg.Alpha = 1;
        _oppened = true;
    }

    public void Close()
    {
        cg.BlocksTouches = false;
        cg.Interactable = false;
        cg.Alpha = 0;
        _oppened = false;
        AdManager.Instance?.SetBannerVisibility(true);
    }
}
