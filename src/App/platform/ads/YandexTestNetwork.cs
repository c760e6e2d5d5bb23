namespace Fretlark.Platform.Ads;

/// <summary>
/// The second advertising network's stand-in: banners and interstitials drawn in the window. It needs no
/// start-up. Its events are delivered on the main thread.
/// </summary>
public sealed class YandexTestNetwork
{
    public const string NAME = "YANDEX";

    private readonly TestAdSurface _surface;

    public YandexTestNetwork(TestAdSurface surface)
    {
        _surface = surface;
    }

    /// <summary>The sticky banner size at a width.</summary>
    public static AdSize StickySize(int widthDp) => new(widthDp, 50);

    public YandexBanner CreateBanner(string adUnitId, AdSize size) => new(_surface, adUnitId, size);

    public YandexInterstitialLoader CreateInterstitialLoader() => new(_surface);
}
