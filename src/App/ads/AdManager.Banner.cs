/*
 * Requests the banner and wires its load events. RequestBanner passes two gates, consent and a
 * non-empty unit id, then creates and loads a view on the network isAdmob picks. A successful load
 * sets currentBannerVisibilityState, which OnFrame compares with newBannerVisibilityState to
 * decide whether to show or hide the view.
 */
using System.Globalization;
using System.Numerics;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Platform.Ads;

namespace Fretlark.Ads;

// The banner at the top of the screen.
public sealed partial class AdManager
{
    /// <summary>Width asked of the networks for the banner, in density-independent points.</summary>
    public const int BANNER_WIDTH_DP = 250;

    /// <summary>Places a banner at the top of the screen on the chosen network and loads it.</summary>
    public void RequestBanner()
    {
        var log = Runtime.Services.Log;
        // Rewritten on each call: while it is true, SetBannerVisibility(true) calls this method
        // again once consent allows adverts.
        _bannerAwaitsConsent = !MayRequestAds();
        if (_bannerAwaitsConsent)
        {
            return;
        }

        // Also true before OnStart has filled in the id.
        if (bannerAdID.Length == 0)
        {
            // A build without live unit ids asks for nothing it cannot get.
            log.Info(TAG + "No banner unit id is set for this build; no banner is requested.");
            return;
        }

        if (isAdmob)
        {
            adMobBannerView?.Destroy();
            SceneObject adSpace = Runtime.FindWithTag("adspace")
                ?? throw new InvalidOperationException("The scene has no object tagged \"adspace\".");
            UiRect rect = adSpace.GetController<UiRect>()
                ?? throw new InvalidOperationException("The banner area has no rectangle.");
            // The area's width is only logged; the size requested comes from BANNER_WIDTH_DP.
            log.Info("Adspace size is " + Number(rect.Size.X));

            adMobBannerView = AdNetworks.Admob.CreateBanner(bannerAdID, AdmobTestNetwork.AnchoredAdaptiveSize(BANNER_WIDTH_DP));
            float dpi = Runtime.Services.Screen.Dpi;
            Camera camera = Runtime.FindWithTag("MainCamera")?.GetController<Camera>()
                ?? throw new InvalidOperationException("The scene has no main camera.");
            // 50 density-independent points in pixels, at 320 dpi 320 * 50 / 160 = 100, then as a
            // world-space height; subtracting the point at y 0 cancels the camera's offset. Only
            // the log uses it.
            float height = camera.ScreenToWorldPoint(new Vector3(1, dpi * 50 / 160, 1)).Y - camera.ScreenToWorldPoint(new Vector3(1, 0, 1)).Y;
            log.Info("banner height " + Number(height));
            log.Info("Screen DPI " + Number(dpi));
            log.Info("banner height in pixels " + Number(adMobBannerView.GetHeightInPixels()));
            // Reads adMobBannerView, so the new view must be assigned first.
            SetBannerHandlers();
            adMobBannerView.LoadAd(new AdRequest());
        }
        else
        {
            YandexBanner banner = AdNetworks.Yandex.CreateBanner(bannerAdID, YandexTestNetwork.StickySize(BANNER_WIDTH_DP));
            yandexBannerView = banner;
            banner.LoadAd(new AdRequest());
            banner.OnAdLoaded += () =>
            {
                log.Info(TAG + "YANDEX Banner AdLoaded event received");
                // If a hide was requested meanwhile, this mismatch makes the next OnFrame hide the
                // banner.
                currentBannerVisibilityState = true;
            };
            banner.OnAdFailedToLoad += message =>
            {
                banner.Destroy();
                // With the field null, OnFrame skips the destroyed banner.
                yandexBannerView = null;
                log.Info(TAG + "Banner FailedToReceiveAd event received with message: " + message);
            };
        }
    }

    private void SetBannerHandlers()
    {
        AdmobBannerView banner = adMobBannerView!;
        var log = Runtime.Services.Log;
        banner.OnBannerAdLoaded += () =>
        {
            log.Info(TAG + "Banner AdLoaded event received");
            currentBannerVisibilityState = true;
        };
        // A failure is only logged; the view stays held until the next request or OnTeardown
        // destroys it.
        banner.OnBannerAdLoadFailed += error =>
            log.Info(TAG + "Banner FailedToReceiveAd event received with message: " + error.Message);
        banner.OnAdClicked += () => log.Info(TAG + "Banner AdOpened event received");
    }

    /// <summary>
    /// Keeps a decimal point in the log on every system language: 1.5, not 1,5.
    /// </summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
