/*
 * Wraps one TestBanner, forwarding calls to it and turning its callbacks into events, with a load
 * failure's text carried in an AdError.
 */
namespace Fretlark.Platform.Ads;

/// <summary>The first network's banner, at the top centre of the screen.</summary>
public sealed class AdmobBannerView
{
    private readonly TestBanner _banner;

    internal AdmobBannerView(TestAdSurface surface, string adUnitId, AdSize size)
    {
        AdUnitId = adUnitId;
        Size = size;
        // The lambda reads OnAdClicked at click time, so handlers added after construction are
        // still called.
        _banner = new TestBanner(surface, AdmobTestNetwork.NAME, adUnitId, () => OnAdClicked?.Invoke());
    }

    public event Action? OnBannerAdLoaded;

    public event Action<AdError>? OnBannerAdLoadFailed;

    public event Action? OnAdClicked;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    /// <summary>Whether the banner is drawn now.</summary>
    public bool IsDrawn => _banner.IsDrawn;

    /// <summary>
    /// Subscribe before the answer arrives: an outcome raised with no handler attached is dropped,
    /// not replayed.
    /// </summary>
    public void LoadAd(AdRequest request) =>
        _banner.Load(() => OnBannerAdLoaded?.Invoke(), message => OnBannerAdLoadFailed?.Invoke(new AdError(message)));

    public void Show() => _banner.Show();

    public void Hide() => _banner.Hide();

    public void Destroy() => _banner.Destroy();

    public float GetHeightInPixels() => _banner.HeightInPixels;
}
