using Fretlark.Ads;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.UI;

/// <summary>
/// The base of the app's modal dialogs, on the dialog's panel object: shows and hides the panel at once
/// through its group settings, and hides the advertising banner while the dialog is open.
/// </summary>
public class GenericDialog : Controller, IUiModal
{
    /// <summary>The panel's group settings.</summary>
    public UiGroup cg = null!;

    private bool oppened;

    // Whether the banner was wanted when the dialog opened: a dialog over a panel that hides the banner
    // must not bring it back over that panel when it closes.
    private bool bannerBeforeOpen = true;

    /// <summary>Whether the dialog is open.</summary>
    public bool isOppened
    {
        get => oppened;
        set => oppened = value;
    }

    public bool IsModalOpen => oppened;

    /// <summary>Shows the dialog above its siblings and lets it take touches.</summary>
    public void Open()
    {
        cg = Group();
        if (!oppened)
        {
            bannerBeforeOpen = AdManager.Instance.newBannerVisibilityState;
        }

        AdManager.Instance.SetBannerVisibility(false);
        SceneObject.MoveToLast();
        cg.BlocksTouches = true;
        cg.Interactable = true;
        cg.Alpha = 1;
        oppened = true;
    }

    /// <summary>Hides the dialog; touches pass through to what lies below, and the banner is as it was before.</summary>
    public void Close()
    {
        Hide();
        AdManager.Instance.SetBannerVisibility(bannerBeforeOpen);
    }

    protected override void OnCreate()
    {
        // Made hidden, asking nothing of the banner: the splash, which has a dialog too, shows none.
        cg = Group();
        Hide();
    }

    private void Hide()
    {
        cg.BlocksTouches = false;
        cg.Interactable = false;
        cg.Alpha = 0;
        oppened = false;
    }

    private UiGroup Group() => SceneObject.GetController<UiGroup>()
        ?? throw new InvalidOperationException($"The dialog \"{SceneObject.Name}\" has no group settings.");
}
