/*
 * Wraps an already loaded TestFullScreenAd, passing calls through and reporting a show's close or
 * failure as events.
 */
namespace Fretlark.Platform.Ads;

/// <summary>A loaded interstitial or app-open advert of the first network.</summary>
public sealed class AdmobFullScreenAd
{
    private readonly TestFullScreenAd _ad;

    internal AdmobFullScreenAd(TestFullScreenAd ad)
    {
        _ad = ad;
    }

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public string AdUnitId => _ad.UnitId;

    public bool CanShowAd() => _ad.CanShow;

    /// <summary>
    /// Both events are read when the callback runs, so with no subscriber by then the close or
    /// failure goes unreported.
    /// </summary>
    public void Show() => _ad.Show(
        () => OnAdFullScreenContentClosed?.Invoke(),
        message => OnAdFullScreenContentFailed?.Invoke(new AdError(message)));

    public void Destroy() => _ad.Destroy();

    public string GetResponseInfo() => _ad.ResponseInfo;
}
