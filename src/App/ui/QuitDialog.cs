using Fretlark.Engine.Input;
using Fretlark.Engine.Services;

namespace Fretlark.UI;

/// <summary>
/// "Quit Fretlark?" with QUIT and CANCEL: on the desktop the Back key with nothing else open asks first, on the
/// splash as on the main screen, and Back again or Enter answers QUIT. Quitting ends the run the usual way, so a running recording is finished.
/// </summary>
public sealed class QuitDialog : GenericDialog
{
    /// <summary>Where the Back key quits at once, as a phone's does; everywhere else it asks.</summary>
    public static bool AsksFirst(IDevice device) => device.Platform is not ("Android" or "iOS");

    /// <summary>The Back key with nothing else open, on the splash as on the main screen: asks first where it should, else quits.</summary>
    public void AskOrQuit()
    {
        if (AsksFirst(Runtime.Services.Device))
        {
            Open();
        }
        else
        {
            Runtime.Services.Device.Quit();
        }
    }

    public void OnQuitClicked()
    {
        Close();
        Runtime.Services.Device.Quit();
    }

    protected override void OnFrame()
    {
        if (isOppened && Runtime.Services.Input.WasPressedRaw(Key.Enter))
        {
            OnQuitClicked();
        }
    }
}
