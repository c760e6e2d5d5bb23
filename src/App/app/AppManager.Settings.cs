/*
 * Applies the hand and vibration toggles and runs the consent service's privacy form. A toggle's
 * handler updates the static field and stores it as 1 or 0, which OnCreate reads back at the next
 * start. The privacy button's state is derived from Consent and worked out again after the form,
 * since an answer may change it.
 */
using Fretlark.Ads;

namespace Fretlark.App;

// The settings menu's toggles and the privacy buttons.
public sealed partial class AppManager
{
    /// <summary>
    /// Takes the state from the toggle instead of flipping it, so a repeated call keeps the same
    /// hand, though it restarts the transition.
    /// </summary>
    public void onSettingsRightHandedChangeValue(bool isToggled)
    {
        isRighthand = isToggled;
        Runtime.Services.Settings.SetInt("righthand", isToggled ? 1 : 0);
        replaceScreen(1);
    }

    public void onSettingsVibrationOnChangedValue(bool isToggled)
    {
        Runtime.Services.Log.Info("AppManager vibration is :" + (isToggled ? "True" : "False"));
        isVibrate = isToggled;
        Runtime.Services.Settings.SetInt("vibration", isToggled ? 1 : 0);
        Runtime.Services.Device.Vibrate();
    }

    /// <summary>The privacy options button is usable exactly when the consent service requires the options.</summary>
    public void UpdatePrivacyButton()
    {
        if (_privacyOptionsButton is { } button)
        {
            // Without a consent service the left side is null, which does not equal Required, so
            // the button is disabled.
            button.Interactable = Consent?.PrivacyOptionsRequirementStatus == Platform.PrivacyOptionsRequirementStatus.Required;
        }
    }

    public void ShowPrivacyOptionsForm()
    {
        Runtime.Services.Log.Info("Showing privacy options form.");
        if (Consent is null)
        {
            Runtime.Services.Log.Error("Error showing privacy options form with error: no consent service.");
            UpdatePrivacyButton();
            return;
        }

        Consent.ShowPrivacyOptionsForm(error =>
        {
            if (error is not null)
            {
                Runtime.Services.Log.Error("Error showing privacy options form with error: " + error);
            }

            UpdatePrivacyButton();

            // An answer given only now lets the first interstitial load.
            AdManager.Instance.PreloadInterstitial();
        });
    }
}
