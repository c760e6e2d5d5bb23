using Fretlark.Engine.Scene;
using Fretlark.Engine.Services;

namespace Fretlark.Platform;

/// <summary>
/// The desktop's consent service. The answer is kept in the settings store: once there is one, adverts may
/// be requested. A first run where consent is required draws the consent form in the window; the privacy
/// options form changes the answer later. Updates and form loads answer later and on worker threads, as
/// <see cref="ConsentBehaviour"/> sets them.
/// </summary>
public sealed class DesktopConsent : IConsentService
{
    /// <summary>Settings key of the answer: 1 allows personalised adverts, 0 only non-personalised ones; absent, no answer yet.</summary>
    public const string ANSWER_KEY = "consentPersonalisedAds";

    private readonly SceneRuntime _runtime;
    private readonly bool _privacyOptionsRequired;
    private readonly ConsentBehaviour _behaviour;
    private readonly ConsentSurface _surface;

    // Read from worker threads; written on the main thread or by an update's worker.
    private volatile int _status;

    public DesktopConsent(SceneRuntime runtime, bool privacyOptionsRequired, ConsentBehaviour behaviour, ConsentSurface surface)
    {
        _runtime = runtime;
        _privacyOptionsRequired = privacyOptionsRequired;
        _behaviour = behaviour;
        _surface = surface;
        _status = (int)(runtime.Services.Settings.HasKey(ANSWER_KEY) ? ConsentStatus.Obtained : ConsentStatus.Unknown);
    }

    public ConsentStatus Status => (ConsentStatus)_status;

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus =>
        _privacyOptionsRequired ? PrivacyOptionsRequirementStatus.Required : PrivacyOptionsRequirementStatus.NotRequired;

    public bool CanRequestAds() => Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    public void RequestConsentInfoUpdate(ConsentRequestParameters request, Action<FormError?> onUpdated)
    {
        // The behaviour lives in the settings store, which only the main thread reads.
        _surface.Schedule(0, () =>
        {
            string? error = _behaviour.UpdateError;
            bool required = _behaviour.Required;
            _surface.Schedule(_behaviour.DelaySeconds, () =>
            {
                if (error is null && Status != ConsentStatus.Obtained)
                {
                    _status = (int)(required ? ConsentStatus.Required : ConsentStatus.NotRequired);
                }

                onUpdated(error is null ? null : new FormError(error));
            }, onWorker: true);
        }, onWorker: false);
    }

    public void LoadAndShowConsentFormIfRequired(Action<FormError?> onClosed)
    {
        if (Status != ConsentStatus.Required)
        {
            _surface.OnWorker(() => onClosed(null));
            return;
        }

        _surface.Schedule(0, () =>
        {
            string? error = _behaviour.FormError;
            _surface.Schedule(_behaviour.DelaySeconds, () =>
            {
                if (error is not null)
                {
                    _surface.OnWorker(() => onClosed(new FormError(error)));
                    return;
                }

                _runtime.Instantiate((r, _) => ConsentForm.Build(r, answer =>
                {
                    if (answer is { } personalised)
                    {
                        Store(personalised);
                    }

                    _surface.OnWorker(() => onClosed(null));
                }));
            }, onWorker: false);
        }, onWorker: false);
    }

    public void ShowPrivacyOptionsForm(Action<string?> onDismissed)
    {
        if (_runtime.Find(PrivacyOptionsForm.OBJECT_NAME) is not null)
        {
            onDismissed("The privacy options form is already open.");
            return;
        }

        // No stored answer is its own state: the form says so rather than a choice never made.
        SettingsStore settings = _runtime.Services.Settings;
        bool? personalised = settings.HasKey(ANSWER_KEY) ? settings.GetInt(ANSWER_KEY, 0) == 1 : null;
        _runtime.Instantiate((r, _) => PrivacyOptionsForm.Build(r, personalised, answer =>
        {
            if (answer is { } allowed)
            {
                Store(allowed);
            }

            onDismissed(null);
        }));
    }

    /// <summary>Waits for the completions running on worker threads; tests use it to step deterministically.</summary>
    public void WaitForWorkers() => _surface.WaitForWorkers();

    private void Store(bool personalised)
    {
        _runtime.Services.Settings.SetInt(ANSWER_KEY, personalised ? 1 : 0);
        _status = (int)ConsentStatus.Obtained;
    }
}
