using Fretlark.Engine.Scene;

namespace Fretlark.Ads;

/// <summary>The app's ad service.</summary>
public sealed class AdManager : Controller
{
    private const string TAG = "appdebug - AdManager -> ";

    public static AdManager Instance { get; private set; } = null!;

    public AdsProvider adsProvider => Runtime.Services.Device.SystemLanguage is "ru" or "uk" ? AdsProvider.YANDEX : AdsProvider.ADMOB;

    public bool isAdmob => adsProvider == AdsProvider.ADMOB;

    public bool isYandex => adsProvider == AdsProvider.YANDEX;

    protected override void OnCreate() => Instance = this;

    protected override void OnTeardown()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null!;
        }
    }

    public void RequestBanner()
    {
    }

    public void SetBannerVisibility(bool visible) =>
        Runtime.Services.Log.Info(TAG + "SetBannerVisibility -> visible: " + visible);

    public void LoadInterstitial(bool withReloadOnClose, Action<bool>? OnInterstitialDoneLoading)
    {
        Runtime.Services.Log.Info(TAG + "  LoadInterstitial called");
        OnInterstitialDoneLoading?.Invoke(false);
    }

    public bool IsInterstitialReadyToShow() => false;

    public void ShowInterstitial(Action? OnInterstitalClose)
    {
        Runtime.Services.Log.Warning(TAG + " Interstitial ADMOB is not ready yet.");
        OnInterstitalClose?.Invoke();
        LoadInterstitial(true, null);
    }

    public void DestroyInterstitial()
    {
    }
}
