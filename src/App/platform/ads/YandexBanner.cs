/*
 * Wraps a TestBanner and turns its two load callbacks into events, so handlers need to be attached
 * before the answer arrives; the other calls pass straight through.
 */
namespace Fretlark.Platform.Ads;

/// <summary>The second network's banner, at the top centre of the screen.</summary>
public sealed class YandexBanner
{
    private readonly TestBanner _banner;

    internal YandexBanner(TestAdSurface surface, string adUnitId, AdSize size)
    {
        AdUnitId = adUnitId;
        Size = size;
        _banner = new TestBanner(surface, YandexTestNetwork.NAME, adUnitId, () => { });
    }

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    /// <summary>Whether the banner is drawn now.</summary>
    public bool IsDrawn => _banner.IsDrawn;

    /// <summary>
    /// A load still pending when Destroy is called raises neither event. A Hide made before the
    /// answer is undone by a successful load, which applies the shown state before OnAdLoaded runs.
    /// </summary>
    public void LoadAd(AdRequest request) =>
        _banner.Load(() => OnAdLoaded?.Invoke(), message => OnAdFailedToLoad?.Invoke(message));

    public void Show() => _banner.Show();

    public void Hide() => _banner.Hide();

    public void Destroy() => _banner.Destroy();
}
