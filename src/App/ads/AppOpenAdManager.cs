using Fretlark.App;
using Fretlark.Engine.Hosting;
using Fretlark.Platform.Ads;

namespace Fretlark.Ads;

/// <summary>
/// Holds the run's one app-open advert of the first network: loaded while the splash plays, shown on the
/// continue tap. A held advert counts as available for 4 hours after its load.
/// </summary>
public sealed class AppOpenAdManager
{
    public const string ADMOB_TEST_APP_OPEN_AD_ID = "ca-app-pub-3940256099942544/9257395921";

    /// <summary>Name of the live unit id in the app configuration.</summary>
    public const string ADMOB_LIVE_APP_OPEN_AD_ID = nameof(ADMOB_LIVE_APP_OPEN_AD_ID);

    private const string TAG = "appdebug - AppOpenAdManager ";

    private static readonly TimeSpan s_lifetime = TimeSpan.FromHours(4);
    private static EngineServices? s_services;
    private static AppOpenAdManager? instance;

    private readonly EngineServices _services;
    private AdmobFullScreenAd? appOpenAd;
    private DateTime _expireTime;
    private bool _toldNoUnit;

    private AppOpenAdManager(EngineServices services)
    {
        _services = services;
    }

    /// <summary>The single instance, made on first read.</summary>
    public static AppOpenAdManager GetInstance => instance ??= new AppOpenAdManager(
        s_services ?? throw new InvalidOperationException("The app-open advert was not installed for this run."));

    /// <summary>An advert is held, the network will show it, and it has not expired.</summary>
    public bool IsOpenAppAdAvailable => appOpenAd is { } ad && ad.CanShowAd() && _services.Clock.LocalNow < _expireTime;

    /// <summary>Sets the run's services; the next read of <see cref="GetInstance"/> makes a fresh instance.</summary>
    public static void Install(EngineServices services)
    {
        s_services = services;
        instance = null;
    }

    /// <summary>Loads an advert, dropping the one held; <paramref name="OpenAppAdDoneLoadingWith"/> gets the error, or null on success.</summary>
    public void LoadAppOpenAd(Action<AdError?> OpenAppAdDoneLoadingWith)
    {
        var log = _services.Log;
        if (appOpenAd is { } old)
        {
            old.Destroy();
            appOpenAd = null;
        }

        log.Info(TAG + "Loading the app open ad.");
        string unitId = _services.Device.IsDevelopmentBuild
            ? ADMOB_TEST_APP_OPEN_AD_ID
            : AppManager.Config?.TextOr(ADMOB_LIVE_APP_OPEN_AD_ID, "") ?? "";
        if (unitId.Length == 0)
        {
            // The expected state of a build without live units: said once, as a fact, not as a failure.
            var missing = new AdError("No app-open unit id is set for this build.");
            if (!_toldNoUnit)
            {
                log.Info(TAG + "No app-open unit id is set for this build; no app-open advert is requested.");
                _toldNoUnit = true;
            }

            OpenAppAdDoneLoadingWith(missing);
            return;
        }

        AdNetworks.Admob.LoadAppOpenAd(unitId, new AdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                AdError failure = error ?? new AdError("The network answered without an advert.");
                log.Error(TAG + "app open ad failed to load an ad with error : " + failure);
                OpenAppAdDoneLoadingWith(failure);
                return;
            }

            log.Info(TAG + "App open ad loaded with response : " + ad.GetResponseInfo());
            _expireTime = _services.Clock.LocalNow + s_lifetime;
            appOpenAd = ad;
            ad.OnAdFullScreenContentClosed += () => log.Info(TAG + "App open ad full screen content closed.");
            ad.OnAdFullScreenContentFailed += failure => log.Error(TAG + "App open ad failed to open full screen content with error : " + failure);
            OpenAppAdDoneLoadingWith(null);
        });
    }

    /// <summary>Shows the held advert if it is available; exactly one of the two handlers follows each request.</summary>
    public void ShowAdIfAvailable(Action HandleOnAdFullScreenContentClosed, Action<AdError?> HandleOnAdFullScreenContentFailed)
    {
        if (appOpenAd is { } ad)
        {
            // After the load-time handlers, which therefore log first.
            ad.OnAdFullScreenContentClosed += HandleOnAdFullScreenContentClosed;
            ad.OnAdFullScreenContentFailed += error => HandleOnAdFullScreenContentFailed(error);
        }

        if (IsOpenAppAdAvailable)
        {
            appOpenAd!.Show();
            return;
        }

        _services.Log.Warning(TAG + "Either Ad is not available or appOpenAd is showing RETURN");
        HandleOnAdFullScreenContentFailed(null);
    }
}
