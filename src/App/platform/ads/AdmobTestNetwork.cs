namespace Fretlark.Platform.Ads;

/// <summary>
/// The first advertising network's stand-in: banners, interstitials and app-open adverts drawn in the
/// window. Its events are delivered on the main thread.
/// </summary>
public sealed class AdmobTestNetwork
{
    public const string NAME = "ADMOB";

    private readonly TestAdSurface _surface;

    public AdmobTestNetwork(TestAdSurface surface)
    {
        _surface = surface;
    }

    /// <summary>
    /// Asked for before start-up: deliver every event on the main thread. This stand-in answers there
    /// anyway; the option is kept so the start-up can be seen to ask for it.
    /// </summary>
    public bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>The iOS-only option that pauses the app while a full-screen advert is in front; kept, no effect here.</summary>
    public bool IosAppPauseOnBackground { get; set; }

    /// <summary>Whether <see cref="Initialize"/> has completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The anchored adaptive banner size for the current (landscape) orientation at a width.</summary>
    public static AdSize AnchoredAdaptiveSize(int widthDp) => new(widthDp, Math.Clamp(widthDp / 5, 50, 90));

    /// <summary>Starts the network; <paramref name="done"/> follows in a later frame.</summary>
    public void Initialize(Action done) => _surface.Deliver(0, () =>
    {
        IsInitialized = true;
        done();
    });

    public AdmobBannerView CreateBanner(string adUnitId, AdSize size) => new(_surface, adUnitId, size);

    /// <summary>Loads an interstitial; <paramref name="done"/> gets the advert or the error.</summary>
    public void LoadInterstitial(string adUnitId, AdRequest request, Action<AdmobFullScreenAd?, AdError?> done) =>
        LoadFullScreen("INTERSTITIAL", adUnitId, done);

    /// <summary>Loads an app-open advert; <paramref name="done"/> gets the advert or the error.</summary>
    public void LoadAppOpenAd(string adUnitId, AdRequest request, Action<AdmobFullScreenAd?, AdError?> done) =>
        LoadFullScreen("APP OPEN AD", adUnitId, done);

    private void LoadFullScreen(string kind, string adUnitId, Action<AdmobFullScreenAd?, AdError?> done) =>
        TestFullScreenAd.Load(_surface, kind, NAME, adUnitId, (ad, error) =>
            done(ad is null ? null : new AdmobFullScreenAd(ad), error is null ? null : new AdError(error)));
}
