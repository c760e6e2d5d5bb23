using Fretlark.Engine.Scene;

namespace Fretlark.Platform;

/// <summary>
/// The desktop's consent service: the requirement comes from the app configuration, and the privacy options
/// form is drawn in the window, its answer kept in the settings store.
/// </summary>
public sealed class DesktopConsent : IConsentService
{
    /// <summary>Settings key of the answer: 1 allows personalised adverts, 0 does not.</summary>
    public const string ANSWER_KEY = "consentPersonalisedAds";

    private readonly SceneRuntime _runtime;
    private readonly bool _required;

    public DesktopConsent(SceneRuntime runtime, bool required)
    {
        _runtime = runtime;
        _required = required;
    }

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus =>
        _required ? PrivacyOptionsRequirementStatus.Required : PrivacyOptionsRequirementStatus.NotRequired;

    public void ShowPrivacyOptionsForm(Action<string?> onDismissed)
    {
        if (_runtime.Find(PrivacyOptionsForm.OBJECT_NAME) is not null)
        {
            onDismissed("The privacy options form is already open.");
            return;
        }

        bool personalised = _runtime.Services.Settings.GetInt(ANSWER_KEY, 0) == 1;
        _runtime.Instantiate((r, _) => PrivacyOptionsForm.Build(r, personalised, answer =>
        {
            _runtime.Services.Settings.SetInt(ANSWER_KEY, answer ? 1 : 0);
            onDismissed(null);
        }));
    }
}
