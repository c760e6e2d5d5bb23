/*
 * Covers the banner from app start to teardown: which network and unit id it gets, when it is
 * drawn, and how visibility requests, failed loads and duplicates of the service affect it. Each
 * test starts a headless app, reaches the service through the static AdManager.Instance and moves
 * time on with Step or StepUntil, because loads and visibility changes take effect in later
 * frames. Load time and failures are set through TestAdBehaviour keys before the app loads, so the
 * banner requested at start already follows them.
 */
using Fretlark.Ads;
using Fretlark.App;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Platform.Ads;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Ads;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because
/// AdManager.Instance, AppManager.Config and AdNetworks.Surface are static, so two apps running at
/// once would overwrite each other's state.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class BannerTests
{
    private const string Tag = AdManager.TAG;

    [Fact]
    public void ADevelopmentBuildDrawsTheTestBannerLabelledWithItsNetworkAndUnit()
    {
        using TestApp app = TestApp.Start();
        AdManager ads = AdManager.Instance;
        Assert.Equal(AdManager.ADMOB_TEST_BANNER_AD_ID, ads.bannerAdID);
        AdmobBannerView banner = Assert.IsType<AdmobBannerView>(ads.adMobBannerView);
        Assert.Equal(250, banner.Size.WidthDp);
        Assert.True(app.Host.Log.Contains(LogLevel.Info, "Adspace size is 728"));
        Assert.True(app.Host.Log.Contains(LogLevel.Info, "Screen DPI 96"));
        Assert.True(app.Host.Log.Contains(LogLevel.Info, "banner height in pixels 90"));
        // The view exists as soon as the app has started, but nothing is drawn until its load
        // finishes some frames later.
        Assert.False(banner.IsDrawn);

        Assert.True(app.Host.StepUntil(() => banner.IsDrawn, 120));
        Assert.True(ads.currentBannerVisibilityState);
        Assert.True(app.Host.Log.Contains(LogLevel.Info, Tag + "Banner AdLoaded event received"));
        string[] texts = app.Host.Draw().Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!).ToArray();
        Assert.Contains(AdManager.ADMOB_TEST_BANNER_AD_ID, texts);
        Assert.Contains("TEST AD", texts);
        Assert.Contains("ADMOB test banner", texts);

        // The banner sits in the banner area at the top centre of the screen.
        var area = app.Controller<Fretlark.Engine.UI.UiRect>("AdSpace").ScreenRect;
        var drawn = app.Controller<Fretlark.Engine.UI.UiRect>("TestBanner").ScreenRect;
        // Centres are compared rounded to one decimal place, so tiny float differences from layout
        // do not fail the test.
        Assert.Equal(area.Center.X, drawn.Center.X, 1);
        Assert.Equal(area.Center.Y, drawn.Center.Y, 1);

        app.Host.Tap(drawn.Center);
        Assert.True(app.Host.Log.Contains(LogLevel.Info, Tag + "Banner AdOpened event received"));
    }

    [Fact]
    public void AReleaseBuildWithoutLiveUnitIdsRequestsNothingAndDrawsNoAdvert()
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { IsDevelopmentBuild = false });
        AdManager ads = AdManager.Instance;
        Assert.Equal("", ads.bannerAdID);
        Assert.Equal("", ads.interstitialAdID);
        Assert.Null(ads.adMobBannerView);

        bool? ready = null;
        ads.LoadInterstitial(true, r => ready = r);
        // The variable starts as null and Assert.False rejects null, so this passes only if the
        // callback has already run with false inside the LoadInterstitial call.
        Assert.False(ready);
        // A null close callback has to be accepted. The 120 steps that follow give a wrongly
        // started load time to fill the slot or put something on the ad surface.
        ads.ShowInterstitial(null);
        app.Host.Step(120);
        Assert.Null(ads.interstitialAdAdmob);
        Assert.Null(AdNetworks.Surface.FullScreen);
        Assert.Empty(AdNetworks.Surface.SceneObject.Children);
        Assert.DoesNotContain(app.Host.Log.Lines, l => l.Message == "Loading the ADMOB interstitial ad.");
    }

    [Theory]
    [InlineData("en", false, AdManager.ADMOB_LIVE_BANNER_AD_ID, "live-admob-banner", "live-admob-interstitial")]
    [InlineData("uk", false, AdManager.YANDEX_LIVE_BANNER_AD_ID, "live-yandex-banner", "live-yandex-interstitial")]
    [InlineData("en", true, null, AdManager.ADMOB_TEST_BANNER_AD_ID, AdManager.ADMOB_TEST_INTERSTITIAL_AD_ID)]
    [InlineData("ru", true, null, AdManager.YANDEX_TEST_BANNER_AD_ID, AdManager.YANDEX_TEST_INTERSTITIAL_AD_ID)]
    public void UnitIdsFollowTheNetworkAndTheKindOfBuild(string language, bool dev, string? liveKey, string banner, string interstitial)
    {
        // All four live ids are present in every row, so the development rows also prove that a
        // development build picks the test ids even when live ones are configured.
        using var config = new TempConfig(new Dictionary<string, string>
        {
            [AdManager.ADMOB_LIVE_BANNER_AD_ID] = "live-admob-banner",
            [AdManager.ADMOB_LIVE_INTERSTITIAL_AD_ID] = "live-admob-interstitial",
            [AdManager.YANDEX_LIVE_BANNER_AD_ID] = "live-yandex-banner",
            [AdManager.YANDEX_LIVE_INTERSTITIAL_AD_ID] = "live-yandex-interstitial",
        });
        using TestApp app = TestApp.Start(
            new HeadlessOptions { SystemLanguage = language, IsDevelopmentBuild = dev },
            h => AppManager.Config = config.Load(h));
        Assert.Equal(banner, AdManager.Instance.bannerAdID);
        Assert.Equal(interstitial, AdManager.Instance.interstitialAdID);
        // Release rows read the id back through the config: for "uk" the Yandex key yields
        // "live-yandex-banner", the same text as the expected banner. Development rows pass a null
        // key and skip this check.
        Assert.True(liveKey is null || AppManager.Config!.TextOr(liveKey, "") == banner);
    }

    [Fact]
    public void OnlyTheLastVisibilityRequestOfAFrameCountsAndEveryCallIsLogged()
    {
        using TestApp app = StartLoaded();
        AdManager ads = AdManager.Instance;
        AdmobBannerView banner = ads.adMobBannerView!;
        // The count taken here lets the later query skip what start-up logged, so only the three
        // calls below are compared.
        int lines = app.Host.Log.Lines.Count;

        ads.SetBannerVisibility(false);
        ads.SetBannerVisibility(true);
        ads.SetBannerVisibility(false);
        // The calls only record a wish. The banner stays drawn until the next step applies the
        // last one.
        Assert.True(banner.IsDrawn);
        app.Host.Step();
        Assert.False(banner.IsDrawn);
        Assert.False(ads.currentBannerVisibilityState);
        string[] logged = app.Host.Log.Lines.Skip(lines).Where(l => l.Level == LogLevel.Debug).Select(l => l.Message).Where(m => m.Contains("SetBannerVisibility", StringComparison.Ordinal)).ToArray();
        // The previous state reads True all three times, even after a call with False, because
        // currentBannerVisibilityState changes when the frame is processed and not when the call
        // is made.
        Assert.Equal(
            new[]
            {
                Tag + "SetBannerVisibility -> visible: False", Tag + "SetBannerVisibility -> previousVisibilityState: True",
                Tag + "SetBannerVisibility -> visible: True", Tag + "SetBannerVisibility -> previousVisibilityState: True",
                Tag + "SetBannerVisibility -> visible: False", Tag + "SetBannerVisibility -> previousVisibilityState: True",
            },
            logged);

        // The same rule from the hidden side: true, false, true within one frame ends as shown.
        ads.SetBannerVisibility(true);
        ads.SetBannerVisibility(false);
        ads.SetBannerVisibility(true);
        app.Host.Step();
        Assert.True(banner.IsDrawn);
        Assert.True(ads.currentBannerVisibilityState);
    }

    [Fact]
    public void ABannerThatLoadsWhileHiddenIsHiddenInTheNextFrame()
    {
        using TestApp app = TestApp.Start(beforeLoad: h => h.Services.Settings.SetInt(TestAdBehaviour.LOAD_MILLISECONDS_KEY, 4000));
        // The 4000 ms load time set above keeps the banner loading until start-up has finished
        // with its panels, so the hide request below comes before the load event.
        AdManager ads = AdManager.Instance;

        // The start-up parking of the panels asks for the banner; hide it once that is over.
        Assert.True(app.Host.StepUntil(() => !app.App.hideSavedFile && !app.App.hideLibrary && !app.App.hideNewLibrary, 240));
        Assert.False(ads.adMobBannerView!.IsDrawn);
        ads.SetBannerVisibility(false);
        app.Host.Step();
        Assert.False(ads.currentBannerVisibilityState);

        // The load event turns the state to true and draws the banner although the last request
        // was to hide it. The test waits for that moment, then expects one more step to hide it
        // again.
        Assert.True(app.Host.StepUntil(() => ads.currentBannerVisibilityState, 240));
        Assert.True(app.Host.Log.Contains(LogLevel.Info, Tag + "Banner AdLoaded event received"));
        Assert.True(ads.adMobBannerView!.IsDrawn);
        app.Host.Step();
        Assert.False(ads.adMobBannerView.IsDrawn);
        Assert.False(ads.currentBannerVisibilityState);
        // Thirty more steps show that the hide holds and is not undone by a later frame.
        app.Host.Step(30);
        Assert.False(ads.adMobBannerView.IsDrawn);
    }

    [Fact]
    public void AFirstNetworkBannerThatFailsToLoadStaysAndDrawsNothing()
    {
        using TestApp app = TestApp.Start(beforeLoad: h => h.Services.Settings.SetInt(TestAdBehaviour.BANNER_FAILS_KEY, 1));
        AdManager ads = AdManager.Instance;
        app.Host.Step(90);
        Assert.True(app.Host.Log.Contains(LogLevel.Info, Tag + "Banner FailedToReceiveAd event received with message: No fill"));
        // On this network a failed load keeps the view object, so code that uses adMobBannerView
        // must expect one that exists but is not drawn.
        Assert.NotNull(ads.adMobBannerView);
        Assert.False(ads.adMobBannerView!.IsDrawn);
    }

    [Fact]
    public void ASecondNetworkBannerThatFailsIsForgottenAndLaterRequestsOnlyChangeTheState()
    {
        using TestApp app = TestApp.Start(
            new HeadlessOptions { SystemLanguage = "ru" },
            h => h.Services.Settings.SetInt(TestAdBehaviour.BANNER_FAILS_KEY, 1));
        AdManager ads = AdManager.Instance;
        // The view is there before the failure arrives, so the null found after 90 steps comes
        // from the failed load and not from a banner that was never requested.
        Assert.NotNull(ads.yandexBannerView);
        Assert.Null(ads.adMobBannerView);
        app.Host.Step(90);
        Assert.Null(ads.yandexBannerView);
        Assert.True(app.Host.Log.Contains(LogLevel.Info, Tag + "Banner FailedToReceiveAd event received with message: No fill"));

        // With no view left, requests must still run without error and keep
        // currentBannerVisibilityState up to date. The empty surface at the end shows that asking
        // for visibility again does not create a new banner.
        ads.SetBannerVisibility(false);
        app.Host.Step();
        Assert.False(ads.currentBannerVisibilityState);
        ads.SetBannerVisibility(true);
        app.Host.Step();
        Assert.True(ads.currentBannerVisibilityState);
        Assert.Empty(AdNetworks.Surface.SceneObject.Children);
    }

    [Fact]
    public void ASecondNetworkBannerLoadsShowsAndHides()
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { SystemLanguage = "uk" });
        AdManager ads = AdManager.Instance;
        YandexBanner banner = ads.yandexBannerView!;
        Assert.Equal(AdManager.YANDEX_TEST_BANNER_AD_ID, banner.AdUnitId);
        Assert.True(app.Host.StepUntil(() => banner.IsDrawn, 120));
        Assert.True(app.Host.Log.Contains(LogLevel.Info, "appdebug - AdManager -> YANDEX Banner AdLoaded event received"));
        ads.SetBannerVisibility(false);
        app.Host.Step();
        Assert.False(banner.IsDrawn);
    }

    [Fact]
    public void TheServiceOutlivesADuplicateAndItsTeardownTakesTheBannerAway()
    {
        using TestApp app = StartLoaded();
        AdManager ads = AdManager.Instance;
        // Adding a second AdManager must not replace the first: within one step the newcomer's
        // scene object is destroyed, while Instance and the drawn banner stay as they were.
        var duplicate = app.Runtime.CreateObject("AdManager").AddController<AdManager>();
        app.Host.Step();
        Assert.True(duplicate.SceneObject.IsDestroyed);
        Assert.Same(ads, AdManager.Instance);
        Assert.True(ads.adMobBannerView!.IsDrawn);

        app.Runtime.Destroy(ads.SceneObject);
        app.Host.Step();
        Assert.Null(AdManager.Instance);
        // Objects that are still listed but already marked destroyed are accepted; a live child
        // would mean the banner had outlived its service.
        Assert.DoesNotContain(AdNetworks.Surface.SceneObject.Children, c => !c.IsDestroyed);
    }

    /// <summary>The app with its first-network banner loaded and on screen.</summary>
    internal static TestApp StartLoaded(HeadlessOptions? options = null)
    {
        // A short load of 100 ms lets the banner appear well within the 60 steps allowed below.
        TestApp app = TestApp.Start(options, h => h.Services.Settings.SetInt(TestAdBehaviour.LOAD_MILLISECONDS_KEY, 100));
        // Waits for both the state flag and the drawn view, so callers begin from a shown banner
        // with no load pending. A start that selects the other network has no adMobBannerView and
        // fails here.
        Assert.True(app.Host.StepUntil(() => AdManager.Instance.currentBannerVisibilityState && (AdManager.Instance.adMobBannerView?.IsDrawn ?? false), 60));
        return app;
    }
}
