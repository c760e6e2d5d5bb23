using System.Globalization;
using Fretlark.Ads;
using Fretlark.App;
using Fretlark.Engine.Input;
using Fretlark.Engine.Routines;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Platform.Ads;
using Fretlark.Scenes;
using Fretlark.UI;

namespace Fretlark.Startup;

/// <summary>
/// The splash's flow: while the video plays it obtains advertising consent where it is asked for, starts the
/// chosen advertising network, preloads the first advert, and opens the main scene after the continue tap
/// (which shows the app-open advert first) or, when no advert could be made ready, after at least the
/// minimum splash time. Steps that completions from other threads trigger go through the main-thread queue.
/// </summary>
public sealed class SplashManager : Controller
{
    public const float MIN_SPLASH_DURATION = 3.0f;
    public const float MAX_AD_LOADING_TIME = 8.0f;
    public const string TAG = "SplashManager -> appdebug->  ";

    public VideoPlayer videoPlayer = null!;

    /// <summary>Shown once the advert is ready; may be absent, and then the main scene opens at once.</summary>
    public UiButton? continueButton;

    /// <summary>"Quit Fretlark?", which the Back key raises here as on the main screen.</summary>
    public QuitDialog quitDialog = null!;

    public float timeSinceAdLoadingStarted;
    public bool isAdLoadingTimerEnabled;
    public float splashStartTime;
    public bool isLoadingComplete;
    public bool isGameStarted;

    // Completions may still arrive after the main scene has replaced this one; they find this set.
    private volatile bool _gone;
    private bool _mainWaits;

    private static IConsentService Consent => AppManager.Consent
        ?? throw new InvalidOperationException("The app has no consent service.");

    /// <summary>The continue button was tapped: only the first tap counts; the app-open advert comes next.</summary>
    public void OnContinueClicked()
    {
        if (continueButton is { } button)
        {
            button.Interactable = false;
        }

        ShowOpenAppAd();
    }

    protected override void OnCreate()
    {
        videoPlayer.aspectRatio = VideoAspectRatio.FitOutside;
        if (continueButton is { } button)
        {
            button.SceneObject.SetActive(false);
            button.AddListener(OnContinueClicked);
        }
    }

    protected override void OnStart()
    {
        splashStartTime = (float)Runtime.Time.TimeSinceStart;
        videoPlayer.Prepare();
        StartSplashAnimation();

        var request = new ConsentRequestParameters(TagForUnderAgeOfConsent: false);
        if (Consent.CanRequestAds())
        {
            InitializeAds();
        }
        else
        {
            Consent.RequestConsentInfoUpdate(request, OnConsentInfoUpdated);
        }
    }

    protected override void OnFrame()
    {
        if (Runtime.Services.Input.WasPressedRaw(Key.Escape))
        {
            if (quitDialog.isOppened)
            {
                quitDialog.OnQuitClicked();
            }
            else if (!ModalBack.CloseTopMost(Runtime))
            {
                quitDialog.AskOrQuit();
            }

            return;
        }

        // The main scene waits for the player's answer rather than sweeping the question away.
        if (_mainWaits && !quitDialog.isOppened)
        {
            _mainWaits = false;
            OpenMain();
        }

        if (!isAdLoadingTimerEnabled)
        {
            return;
        }

        timeSinceAdLoadingStarted += Runtime.Time.DeltaTime;
        if (timeSinceAdLoadingStarted >= MAX_AD_LOADING_TIME)
        {
            Log(TAG + " Ad timeout.");
            BeginDelayedStart();
        }
    }

    protected override void OnTeardown() => _gone = true;

    private void StartSplashAnimation() => Post(() => videoPlayer.Play());

    private void PauseSplashAnimation() => Post(() => videoPlayer.Pause());

    /// <summary>Completion of the consent information update, on the consent service's thread.</summary>
    private void OnConsentInfoUpdated(FormError? error)
    {
        if (_gone)
        {
            return;
        }

        if (error is not null)
        {
            Runtime.Services.Log.Error(TAG + error.Message);
            Post(BeginDelayedStart);
            return;
        }

        PauseSplashAnimation();
        Consent.LoadAndShowConsentFormIfRequired(OnConsentFormClosed);
    }

    private void OnConsentFormClosed(FormError? formError)
    {
        if (_gone)
        {
            return;
        }

        StartSplashAnimation();
        if (formError is not null)
        {
            Runtime.Services.Log.Error(TAG + formError.Message);
            Post(BeginDelayedStart);
        }
        else if (Consent.CanRequestAds())
        {
            InitializeAds();
        }
        else
        {
            // Without consent no advert can come; go on to the main scene after the minimum time instead of waiting for ever.
            Post(BeginDelayedStart);
        }
    }

    private void InitializeAds() => Post(() =>
    {
        AdManager ads = AdManager.Instance;
        if (ads.isAdmob)
        {
            Log(TAG + " Initialize ADMOB Ads started");
            AdNetworks.Admob.RaiseAdEventsOnMainThread = true;
            AdNetworks.Admob.IosAppPauseOnBackground = true;
            AdNetworks.Admob.Initialize(OnAdmobInitialized);
        }

        if (ads.isYandex)
        {
            isAdLoadingTimerEnabled = true;
            ads.LoadInterstitial(true, loaded =>
            {
                if (loaded)
                {
                    OnLoadingFinished();
                }
                else
                {
                    BeginDelayedStart();
                }
            });
        }
    });

    private void OnAdmobInitialized()
    {
        if (_gone)
        {
            return;
        }

        Log(TAG + "  Callback After Initialize Ads");
        isAdLoadingTimerEnabled = true;
        AppOpenAdManager.GetInstance.LoadAppOpenAd(error =>
        {
            if (error is null)
            {
                OnLoadingFinished();
                return;
            }

            Log(TAG + " Ad failed to load. Enforcing delay.");
            BeginDelayedStart();
        });
    }

    private void OnLoadingFinished()
    {
        if (isLoadingComplete || isGameStarted || _gone)
        {
            return;
        }

        isLoadingComplete = true;
        isAdLoadingTimerEnabled = false;
        Post(() =>
        {
            videoPlayer?.Pause();
            Log(TAG + " Loading finished. Showing Continue Button.");
            if (continueButton is { } button)
            {
                button.SceneObject.SetActive(true);
            }
            else
            {
                StartGame();
            }
        });
    }

    private void ShowOpenAppAd() => Post(() => AppOpenAdManager.GetInstance.ShowAdIfAvailable(StartGame, _ => StartGame()));

    private void BeginDelayedStart()
    {
        if (!_gone)
        {
            StartRoutine(StartGameWithDelay());
        }
    }

    /// <summary>Requests the main scene once the minimum splash time has passed.</summary>
    private IEnumerator<Wait?> StartGameWithDelay()
    {
        float remaining = splashStartTime + MIN_SPLASH_DURATION - (float)Runtime.Time.TimeSinceStart;
        if (remaining > 0)
        {
            Log(TAG + " Ad failed/skipped, but waiting " + remaining.ToString(CultureInfo.InvariantCulture) + "s to respect minimum splash time.");
            yield return Wait.Seconds(remaining);
        }

        StartGame();
    }

    /// <summary>Requests the main scene, once.</summary>
    private void StartGame()
    {
        if (isGameStarted || _gone)
        {
            return;
        }

        isAdLoadingTimerEnabled = false;
        isLoadingComplete = true;
        Post(() =>
        {
            if (quitDialog.isOppened)
            {
                _mainWaits = true;
            }
            else
            {
                OpenMain();
            }
        });
        isGameStarted = true;
    }

    private void OpenMain()
    {
        Log(TAG + " main Scene loaded");
        Runtime.LoadScene(MainScene.Name);
    }

    /// <summary>Hands a step to the main-thread queue; it does nothing once this scene is gone.</summary>
    private void Post(Action step) => AppMainThreadDispatcher.RunOnMainThread(() =>
    {
        if (!_gone)
        {
            step();
        }
    });

    private void Log(string line) => Runtime.Services.Log.Info(line);
}
