/*
 * Starts interstitial loads on the surface and raises one event per answer, handing a filled
 * advert over in a new wrapper.
 */
namespace Fretlark.Platform.Ads;

/// <summary>The second network's interstitial loader: each load ends in one of its two events.</summary>
public sealed class YandexInterstitialLoader
{
    private readonly TestAdSurface _surface;

    internal YandexInterstitialLoader(TestAdSurface surface)
    {
        _surface = surface;
    }

    public event Action<YandexInterstitial>? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    /// <summary>
    /// Failure and delay are read from the surface's behaviour during this call, so changing them
    /// later leaves a pending load as it was.
    /// </summary>
    public void LoadAd(AdRequestConfiguration configuration) =>
        TestFullScreenAd.Load(_surface, "INTERSTITIAL", YandexTestNetwork.NAME, configuration.AdUnitId, (ad, error) =>
        {
            if (ad is null)
            {
                OnAdFailedToLoad?.Invoke(error ?? "No fill.");
            }
            else
            {
                OnAdLoaded?.Invoke(new YandexInterstitial(ad));
            }
        });
}
