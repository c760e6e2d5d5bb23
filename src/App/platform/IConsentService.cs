namespace Fretlark.Platform;

/// <summary>The advertising-consent service as the app uses it.</summary>
public interface IConsentService
{
    PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; }

    /// <summary>Shows the privacy options form; <paramref name="onDismissed"/> gets an error message or null, on the main thread.</summary>
    void ShowPrivacyOptionsForm(Action<string?> onDismissed);
}
