using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.UI;

/// <summary>Shows toasts.</summary>
public sealed class MessageController : Controller
{
    public static MessageController? instance;

    public SceneObject messagePanel = null!;

    protected override void OnCreate()
    {
        instance = this;
        messagePanel.SetActive(false);
    }

    protected override void OnTeardown()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public void ShowMessage(string message)
    {
        messagePanel.SelfAndDescendants().Select(o => o.GetController<UiLabel>()).First(l => l is not null)!.Text = message;
        messagePanel.SetActive(true);
    }

    public void ShowLocalizedMessage(string entry) => ShowMessage(entry);
}
