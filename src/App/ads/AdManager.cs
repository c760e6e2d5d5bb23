using Fretlark.App;
using Fretlark.Engine.Scene;
using Fretlark.Platform;
using Fretlark.Platform.Ads;

namespace Fretlark.Ads;

/// <summary>
/// The app's one ad service: picks the network by the system language and the unit ids by the kind of
/// build, keeps a banner at the top of the screen, applies banner show and hide requests once per frame,
/// and loads and shows interstitials.
/// </summary>
public sealed partial class AdManager : Controller
{
    public const string TAG = "appdebug - AdManager -> ";

    public const string ADMOB_TEST_BANNER_AD_ID = "ca-app-pub-3940256099942544/6300978111";
    public const string ADMOB_TEST_INTERSTITIAL_AD_ID = "ca-app-pub-3940256099942544/1033173712";
    public const string YANDEX_TEST_BANNER_AD_ID = "demo-banner-yandex";
    public const string YANDEX_TEST_INTERSTITIAL_AD_ID = "demo-interstitial-yandex";

    /// <summary>Names of the live unit ids in the app configuration; empty until the app's accounts exist.</summary>
    public const string ADMOB_LIVE_BANNER_AD_ID = nameof(ADMOB_LIVE_BANNER_AD_ID);
    public const string ADMOB_LIVE_INTERSTITIAL_AD_ID = nameof(ADMOB_LIVE_INTERSTITIAL_AD_ID);
    public const string YANDEX_LIVE_BANNER_AD_ID = nameof(YANDEX_LIVE_BANNER_AD_ID);
    public const string YANDEX_LIVE_INTERSTITIAL_AD_ID = nameof(YANDEX_LIVE_INTERSTITIAL_AD_ID);

    public AdmobBannerView? adMobBannerView;
    public AdmobFullScreenAd? interstitialAdAdmob;
    public YandexBanner? yandexBannerView;
    public YandexInterstitial? interstitialAdYandex;
    public string interstitialAdID = "";
    public string bannerAdID = "";
    public bool newBannerVisibilityState;
    public bool currentBannerVisibilityState;

    // A banner asked for before consent allowed adverts; the first show request after it does places it.
    private bool _bannerAwaitsConsent;

    /// <summary>The live service, set by the first one created.</summary>
    public static AdManager Instance { get; private set; } = null!;

    /// <summary>Russian or Ukrainian systems get the second network, every other language the first; read afresh each time.</summary>
    public AdsProvider adsProvider =>
        LocaleTables.LanguageOf(Runtime.Services.Device.SystemLanguage) is "ru" or "uk" ? AdsProvider.YANDEX : AdsProvider.ADMOB;

    public bool isAdmob => adsProvider == AdsProvider.ADMOB;

    public bool isYandex => adsProvider == AdsProvider.YANDEX;

    private bool IsLive => Instance == this;

    private static bool ConsentAllows => AppManager.Consent?.CanRequestAds() ?? true;

    /// <summary>Records whether the banner should be on screen; the next frame step applies the last request.</summary>
    public void SetBannerVisibility(bool visible)
    {
        newBannerVisibilityState = visible;
        var log = Runtime.Services.Log;
        // Word for word as the service has always written them, but many a minute: for developers only.
        log.Debug(TAG + $"SetBannerVisibility -> visible: {visible}");
        log.Debug(TAG + $"SetBannerVisibility -> previousVisibilityState: {currentBannerVisibilityState}");
        if (visible && _bannerAwaitsConsent && ConsentAllows)
        {
            RequestBanner();
        }
    }

    protected override void OnCreate()
    {
        if (Instance is not null)
        {
            Runtime.Destroy(SceneObject);
            return;
        }

        Instance = this;
        SceneObject.KeepAcrossLoads();
    }

    protected override void OnStart()
    {
        if (!IsLive)
        {
            return;
        }

        bool dev = Runtime.Services.Device.IsDevelopmentBuild;
        if (isAdmob)
        {
            bannerAdID = dev ? ADMOB_TEST_BANNER_AD_ID : LiveId(ADMOB_LIVE_BANNER_AD_ID);
            interstitialAdID = dev ? ADMOB_TEST_INTERSTITIAL_AD_ID : LiveId(ADMOB_LIVE_INTERSTITIAL_AD_ID);
        }
        else
        {
            bannerAdID = dev ? YANDEX_TEST_BANNER_AD_ID : LiveId(YANDEX_LIVE_BANNER_AD_ID);
            interstitialAdID = dev ? YANDEX_TEST_INTERSTITIAL_AD_ID : LiveId(YANDEX_LIVE_INTERSTITIAL_AD_ID);
        }

        Runtime.Services.Log.Info(TAG + $"{adsProvider} with {(dev ? "test" : "live")} units: banner \"{bannerAdID}\", interstitial \"{interstitialAdID}\"");
    }

    protected override void OnFrame()
    {
        if (!IsLive)
        {
            return;
        }

        if (newBannerVisibilityState && !currentBannerVisibilityState)
        {
            adMobBannerView?.Show();
            yandexBannerView?.Show();
            currentBannerVisibilityState = true;
        }
        else if (!newBannerVisibilityState && currentBannerVisibilityState)
        {
            adMobBannerView?.Hide();
            yandexBannerView?.Hide();
            currentBannerVisibilityState = false;
        }
    }

    protected override void OnTeardown()
    {
        if (!IsLive)
        {
            return;
        }

        adMobBannerView?.Destroy();
        adMobBannerView = null;
        DestroyInterstitial();
        Instance = null!;
    }

    /// <summary>Whether the consent service lets adverts be requested now; when it does not, the log says so.</summary>
    private bool MayRequestAds()
    {
        if (ConsentAllows)
        {
            return true;
        }

        Runtime.Services.Log.Info(TAG + "Adverts may not be requested yet: no consent has been given.");
        return false;
    }

    private static string LiveId(string key) => AppManager.Config?.TextOr(key, "") ?? "";
}
