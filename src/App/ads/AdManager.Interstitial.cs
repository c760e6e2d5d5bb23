using Fretlark.Platform.Ads;

namespace Fretlark.Ads;

// Interstitials: load, ready test, show, destroy.
public sealed partial class AdManager
{
    /// <summary>
    /// Starts loading an interstitial unless one is ready; <paramref name="OnInterstitialDoneLoading"/> learns
    /// whether one is ready. With <paramref name="withReloadOnClose"/> the next one loads when it closes or fails.
    /// </summary>
    public void LoadInterstitial(bool withReloadOnClose, Action<bool>? OnInterstitialDoneLoading)
    {
        var log = Runtime.Services.Log;
        log.Info(TAG + "  LoadInterstitial called");
        if (IsInterstitialReadyToShow())
        {
            log.Info(TAG + "  LoadInterstitial called but Interstitial is ready to show, returning!");
            OnInterstitialDoneLoading?.Invoke(true);
            return;
        }

        if (!MayRequestAds())
        {
            OnInterstitialDoneLoading?.Invoke(false);
            return;
        }

        if (interstitialAdID.Length == 0)
        {
            log.Info(TAG + "No interstitial unit id is set for this build; no interstitial is requested.");
            OnInterstitialDoneLoading?.Invoke(false);
            return;
        }

        if (isAdmob)
        {
            DestroyInterstitial();
            log.Info("Loading the ADMOB interstitial ad.");
            AdNetworks.Admob.LoadInterstitial(interstitialAdID, new AdRequest(), (ad, error) =>
            {
                if (ad is null || error is not null)
                {
                    log.Warning("interstitial ad failed to load an appOpenAd  with error : " + error);
                    OnInterstitialDoneLoading?.Invoke(false);
                    return;
                }

                log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
                interstitialAdAdmob = ad;
                OnInterstitialDoneLoading?.Invoke(true);
                if (withReloadOnClose)
                {
                    ad.OnAdFullScreenContentClosed += () =>
                    {
                        log.Info("Interstitial Ad full screen content closed.");
                        DestroyInterstitial();
                        LoadInterstitial(withReloadOnClose, null);
                    };
                    ad.OnAdFullScreenContentFailed += failure =>
                    {
                        log.Error("Interstitial appOpenAd failed to open full screen content with error : " + failure);
                        DestroyInterstitial();
                        LoadInterstitial(withReloadOnClose, null);
                    };
                }
            });
        }
        else
        {
            DestroyInterstitial();
            YandexInterstitialLoader loader = AdNetworks.Yandex.CreateInterstitialLoader();
            loader.OnAdLoaded += ad =>
            {
                interstitialAdYandex = ad;
                if (withReloadOnClose)
                {
                    ad.OnAdDismissed += () =>
                    {
                        DestroyInterstitial();
                        LoadInterstitial(withReloadOnClose, null);
                    };
                    ad.OnAdFailedToShow += _ =>
                    {
                        DestroyInterstitial();
                        LoadInterstitial(withReloadOnClose, null);
                    };
                }

                OnInterstitialDoneLoading?.Invoke(true);
            };
            loader.OnAdFailedToLoad += _ =>
            {
                DestroyInterstitial();
                OnInterstitialDoneLoading?.Invoke(false);
            };
            loader.LoadAd(new AdRequestConfiguration(interstitialAdID));
        }
    }

    /// <summary>Whether an interstitial is held (and, on the first network, can be shown).</summary>
    public bool IsInterstitialReadyToShow() =>
        isAdmob ? interstitialAdAdmob is { } ad && ad.CanShowAd() : interstitialAdYandex is not null;

    /// <summary>
    /// Shows the held interstitial; <paramref name="OnInterstitalClose"/> runs once when it is gone or could
    /// not be shown, and a new one starts loading.
    /// </summary>
    public void ShowInterstitial(Action? OnInterstitalClose)
    {
        var log = Runtime.Services.Log;
        if (isAdmob)
        {
            if (interstitialAdAdmob is { } ad && ad.CanShowAd())
            {
                log.Info(TAG + " Showing interstitial ADMOB.");
                ad.Show();
                ad.OnAdFullScreenContentClosed += () => CloseAndReload(OnInterstitalClose);
                ad.OnAdFullScreenContentFailed += _ => CloseAndReload(OnInterstitalClose);
            }
            else
            {
                log.Warning(TAG + " Interstitial ADMOB is not ready yet.");
                CloseAndReload(OnInterstitalClose);
            }
        }
        else if (interstitialAdYandex is { } ad)
        {
            log.Info(TAG + " Showing interstitial YANDEX.");
            ad.Show();
            ad.OnAdDismissed += () => CloseAndReload(OnInterstitalClose);
            ad.OnAdFailedToShow += _ => CloseAndReload(OnInterstitalClose);
        }
        else
        {
            log.Warning(TAG + " Interstitial YANDEX is not ready yet.");
            CloseAndReload(OnInterstitalClose);
        }
    }

    /// <summary>Destroys and forgets the held interstitials of both networks.</summary>
    public void DestroyInterstitial()
    {
        interstitialAdAdmob?.Destroy();
        interstitialAdAdmob = null;
        interstitialAdYandex?.Destroy();
        interstitialAdYandex = null;
    }

    private void CloseAndReload(Action? close)
    {
        close?.Invoke();
        LoadInterstitial(true, null);
    }
}
