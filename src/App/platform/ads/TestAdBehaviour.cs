using Fretlark.Engine.Services;

namespace Fretlark.Platform.Ads;

/// <summary>
/// How the test networks answer: load time, load failures and show failures. The app configuration gives
/// the defaults; settings keys of the same names override them, and every request reads them afresh, so a
/// test (or a curious user) can walk each path.
/// </summary>
public sealed class TestAdBehaviour
{
    public const string LOAD_MILLISECONDS_KEY = "testAdLoadMilliseconds";
    public const string BANNER_FAILS_KEY = "testAdBannerFails";
    public const string INTERSTITIAL_FAILS_KEY = "testAdInterstitialFails";
    public const string SHOW_FAILS_KEY = "testAdShowFails";

    private readonly SettingsStore _settings;
    private readonly int _loadMilliseconds;
    private readonly bool _bannerFails;
    private readonly bool _interstitialFails;
    private readonly bool _showFails;

    public TestAdBehaviour(SettingsStore settings, int loadMilliseconds, bool bannerFails, bool interstitialFails, bool showFails)
    {
        _settings = settings;
        _loadMilliseconds = loadMilliseconds;
        _bannerFails = bannerFails;
        _interstitialFails = interstitialFails;
        _showFails = showFails;
    }

    /// <summary>Seconds from a load request to its answer.</summary>
    public double LoadSeconds => Math.Max(0, _settings.GetInt(LOAD_MILLISECONDS_KEY, _loadMilliseconds)) / 1000.0;

    public bool BannerLoadFails => Flag(BANNER_FAILS_KEY, _bannerFails);

    /// <summary>Interstitial and app-open loads fail.</summary>
    public bool FullScreenLoadFails => Flag(INTERSTITIAL_FAILS_KEY, _interstitialFails);

    /// <summary>A loaded full-screen advert refuses to show.</summary>
    public bool ShowFails => Flag(SHOW_FAILS_KEY, _showFails);

    private bool Flag(string key, bool fallback) => _settings.GetInt(key, fallback ? 1 : 0) != 0;
}
