/*
 * Turns the show callbacks of one already loaded TestFullScreenAd into events.
 */
namespace Fretlark.Platform.Ads;

/// <summary>A loaded interstitial of the second network.</summary>
public sealed class YandexInterstitial
{
    private readonly TestFullScreenAd _ad;

    internal YandexInterstitial(TestFullScreenAd ad)
    {
        _ad = ad;
    }

    public event Action? OnAdDismissed;

    public event Action<string>? OnAdFailedToShow;

    public string AdUnitId => _ad.UnitId;

    /// <summary>
    /// A Show refused because another advert is in front still uses this one up: the next call
    /// fails as shown already.
    /// </summary>
    public void Show() => _ad.Show(() => OnAdDismissed?.Invoke(), message => OnAdFailedToShow?.Invoke(message));

    public void Destroy() => _ad.Destroy();
}
