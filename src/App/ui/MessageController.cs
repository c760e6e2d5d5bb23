using Fretlark.Engine.Scene;

namespace Fretlark.UI;

/// <summary>Shows toasts.</summary>
public sealed class MessageController : Controller
{
    public static MessageController? instance;

    protected override void OnCreate() => instance = this;

    protected override void OnTeardown()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public void ShowMessage(string message) => Runtime.Services.Log.Info("Toast: " + message);

    public void ShowLocalizedMessage(string entry) => ShowMessage(entry);
}
