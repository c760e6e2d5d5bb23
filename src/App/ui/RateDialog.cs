using Fretlark.App;
using Fretlark.Platform;

namespace Fretlark.UI;

/// <summary>
/// Asks the player to rate the app in the store: rate, thumbs down, or not now. Rating or declining is
/// remembered under "game_rated", so the dialog is not offered again.
/// </summary>
public sealed class RateDialog : GenericDialog
{
    /// <summary>The prefix of the app's store page on Android.</summary>
    public const string RATE_ANDROID_URL = "market://details?id=";

    /// <summary>The prefix of the other mobile store's page; its store id is a setting. Not used on this platform.</summary>
    public const string RATE_IOS_URL = "itms-apps://itunes.apple.com/app/id";

    public const string GAME_RATED_KEY = "game_rated";

    public void OnRateButtonClick()
    {
        string address = RATE_ANDROID_URL + Runtime.Services.Device.AppIdentifier;

        // No desktop handler takes a store address: the store's web page of the app opens instead.
        StoreAddress.Open(Runtime.Services, AppManager.Config ?? throw new InvalidOperationException("The app configuration is not loaded."), address);
        Runtime.Services.Log.Info("URL to open " + address);
        Runtime.Services.Settings.SetInt(GAME_RATED_KEY, 1);
        Close();
    }

    public void OnThumbsDownDialogClick()
    {
        Runtime.Services.Settings.SetInt(GAME_RATED_KEY, 1);
        Close();
    }

    /// <summary>Closes only: the dialog may be offered again.</summary>
    public void OnNotNowClicked() => Close();
}
