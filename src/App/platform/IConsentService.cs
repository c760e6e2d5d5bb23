namespace Fretlark.Platform;

/// <summary>The advertising-consent service as the app uses it.</summary>
public interface IConsentService
{
    /// <summary>Whether adverts may be requested now; already true at start when an earlier run obtained consent.</summary>
    bool CanRequestAds();

    /// <summary>Brings the consent information up to date; <paramref name="onUpdated"/> follows later, on a worker thread, with an error or null.</summary>
    void RequestConsentInfoUpdate(ConsentRequestParameters request, Action<FormError?> onUpdated);

    /// <summary>
    /// Loads and shows the consent form if one is required; <paramref name="onClosed"/> follows on a worker thread
    /// once the form is closed, or at once when none is required, with an error or null. Callable from any thread.
    /// </summary>
    void LoadAndShowConsentFormIfRequired(Action<FormError?> onClosed);

    PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; }

    /// <summary>Shows the privacy options form; <paramref name="onDismissed"/> gets an error message or null, on the main thread.</summary>
    void ShowPrivacyOptionsForm(Action<string?> onDismissed);
}
