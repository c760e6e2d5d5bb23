using Fretlark.Platform.Ads;

namespace Fretlark.Ads;

// Interstitials: load, ready test, show, destroy.
public sealed partial class AdManager
{
    // The latest request's number: an earlier request's late answer is stale and touches nothing held.
    private int _interstitialRequest;

    // Whether the held interstitial reloads by itself when it closes, so a show adds no second reload.
    private bool _heldReloadsOnClose;

    /// <summary>A request is under way and its answer not in yet.</summary>
    public bool IsInterstitialLoading { get; private set; }

    /// <summary>Loads the first interstitial as soon as adverts may be requested, unless one is held or on its way.</summary>
    public void PreloadInterstitial()
    {
        if (!IsInterstitialReadyToShow() && !IsInterstitialLoading && ConsentAllows)
        {
            LoadInterstitial(true, null);
        }
    }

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

        int request = ++_interstitialRequest;
        IsInterstitialLoading = true;
        if (isAdmob)
        {
            DestroyInterstitial();
            log.Info("Loading the ADMOB interstitial ad.");
            AdNetworks.Admob.LoadInterstitial(interstitialAdID, new AdRequest(), (ad, error) =>
            {
                if (request != _interstitialRequest)
                {
                    Stale(ad is null ? null : (Action)ad.Destroy, OnInterstitialDoneLoading);
                    return;
                }

                IsInterstitialLoading = false;
                if (ad is null || error is not null)
                {
                    log.Warning("interstitial ad failed to load an appOpenAd  with error : " + error);
                    OnInterstitialDoneLoading?.Invoke(false);
                    return;
                }

                log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
                interstitialAdAdmob = ad;
                _heldReloadsOnClose = withReloadOnClose;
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
                if (request != _interstitialRequest)
                {
                    Stale(ad.Destroy, OnInterstitialDoneLoading);
                    return;
                }

                IsInterstitialLoading = false;
                interstitialAdYandex = ad;
                _heldReloadsOnClose = withReloadOnClose;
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
                if (request != _interstitialRequest)
                {
                    Stale(null, OnInterstitialDoneLoading);
                    return;
                }

                IsInterstitialLoading = false;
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
                bool reload = !_heldReloadsOnClose;
                ad.Show();
                ad.OnAdFullScreenContentClosed += () => Closed(OnInterstitalClose, reload);
                ad.OnAdFullScreenContentFailed += _ => Closed(OnInterstitalClose, reload);
            }
            else
            {
                log.Warning(TAG + " Interstitial ADMOB is not ready yet.");
                Closed(OnInterstitalClose, reload: true);
            }
        }
        else if (interstitialAdYandex is { } ad)
        {
            log.Info(TAG + " Showing interstitial YANDEX.");
            bool reload = !_heldReloadsOnClose;
            ad.Show();
            ad.OnAdDismissed += () => Closed(OnInterstitalClose, reload);
            ad.OnAdFailedToShow += _ => Closed(OnInterstitalClose, reload);
        }
        else
        {
            log.Warning(TAG + " Interstitial YANDEX is not ready yet.");
            Closed(OnInterstitalClose, reload: true);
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

    /// <summary>
    /// The caller's close callback, then a new load unless the advert's own load-time handler, which ran
    /// first, has started one already: one reload per close.
    /// </summary>
    private void Closed(Action? close, bool reload)
    {
        close?.Invoke();
        if (reload)
        {
            LoadInterstitial(true, null);
        }
    }

    /// <summary>A superseded request's answer: its advert is let go and what is held stays.</summary>
    private void Stale(Action? destroyDelivered, Action<bool>? done)
    {
        Runtime.Services.Log.Debug(TAG + "An earlier interstitial request answered after a newer one was made; its answer is dropped.");
        destroyDelivered?.Invoke();
        done?.Invoke(IsInterstitialReadyToShow());
    }
}
