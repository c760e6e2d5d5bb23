using Fretlark.Engine.Scene;

namespace Fretlark.UI;

/// <summary>The toast service; a stand-in until the toast panel lands.</summary>
public sealed class MessageController : Controller
{
    public static MessageController? instance;

    public void ShowMessage(string message) => Runtime.Services.Log.Info("Toast: " + message);

    public void ShowLocalizedMessage(string entry) => Runtime.Services.Log.Info("Toast: " + entry);
}
