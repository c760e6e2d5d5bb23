/*
 * Exercises the app open advert from load to expiry, showing, closing and failure, against the
 * headless host and its test advert network. Start builds a host on an empty scene, and Load steps
 * it until the load callback has fired. A null error means success in the load callback, whereas
 * the failure callback of a show receives null when there was no advert to show. Results are read
 * from the callbacks, from the log and from the full-screen object on AdNetworks.Surface.
 */
using Fretlark.Ads;
using Fretlark.App;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Platform.Ads;
using Fretlark.Tests.Ads;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Startup;

/// <summary>
/// The manager, the config and the advert surface are static, and xUnit does not run tests of one
/// collection in parallel with each other.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class AppOpenAdTests
{
    private const string Tag = "appdebug - AppOpenAdManager ";

    /// <summary>
    /// The development flag decides which unit is loaded: the test unit when true, the configured
    /// live unit when false.
    /// </summary>
    private static HeadlessHost Start(bool development = true)
    {
        var host = new HeadlessHost(FretlarkApp.Install, new HeadlessOptions { IsDevelopmentBuild = development });
        host.Runtime.RegisterScene("empty", _ => { });
        host.Runtime.LoadScene("empty");
        return host;
    }

    /// <summary>
    /// Loads an advert and returns the error handed to the callback, or null on success. It fails
    /// the test if no answer comes within the limit given to StepUntil.
    /// </summary>
    private static AdError? Load(HeadlessHost host)
    {
        AdError? result = null;
        // A separate flag is needed because a null result is also what a successful load reports.
        bool done = false;
        AppOpenAdManager.GetInstance.LoadAppOpenAd(e =>
        {
            result = e;
            done = true;
        });
        Assert.True(host.StepUntil(() => done, 200));
        return result;
    }

    [Fact]
    public void ALoadedAdvertIsAvailableForFourHoursThenTheShowFailsAtOnce()
    {
        using HeadlessHost host = Start();
        AppOpenAdManager ads = AppOpenAdManager.GetInstance;
        Assert.Same(ads, AppOpenAdManager.GetInstance);
        Assert.False(ads.IsOpenAppAdAvailable);
        Assert.Null(Load(host));
        Assert.True(host.Log.Contains(LogLevel.Info, Tag + "Loading the app open ad."));
        Assert.True(host.Log.Contains(LogLevel.Info, Tag + "App open ad loaded with response : ADMOB test network, unit " + AppOpenAdManager.ADMOB_TEST_APP_OPEN_AD_ID));
        Assert.True(ads.IsOpenAppAdAvailable);

        // The clock alone: stepping would mix four hours of sound.
        host.Clock.Advance(TimeSpan.FromHours(4).TotalSeconds - 1);
        Assert.True(ads.IsOpenAppAdAvailable);
        // The two advances add up to four hours and one second, so the advert is still available
        // one second before the limit and gone one second after it.
        host.Clock.Advance(2);
        Assert.False(ads.IsOpenAppAdAvailable);

        int closed = 0;
        var failures = new List<AdError?>();
        ads.ShowAdIfAvailable(() => closed++, failures.Add);
        // One call with a null error is expected, and it has come without a step of the host in
        // between.
        Assert.Equal([null], failures);
        Assert.Equal(0, closed);
        Assert.Null(AdNetworks.Surface.FullScreen);
        Assert.True(host.Log.Contains(LogLevel.Warning, Tag + "Either Ad is not available or appOpenAd is showing RETURN"));
    }

    [Fact]
    public void AShownAdvertClosesByItsControlAndCallsTheClosedHandlerAfterTheLoadTimeOne()
    {
        using HeadlessHost host = Start();
        Load(host);
        var calls = new List<string>();
        // The log is searched when the handler runs, so "closed True" proves that the manager had
        // already logged the closing by then.
        AppOpenAdManager.GetInstance.ShowAdIfAvailable(() => calls.Add("closed " + host.Log.Contains(LogLevel.Info, Tag + "App open ad full screen content closed.")), e => calls.Add("failed"));
        Assert.NotNull(AdNetworks.Surface.FullScreen);
        var close = AdNetworks.Surface.FullScreen!.SelfAndDescendants().Single(o => o.Name == "Close");
        host.Tap(close.GetController<Fretlark.Engine.UI.UiRect>()!.ScreenRect.Center);
        Assert.Equal(["closed True"], calls);
        Assert.Null(AdNetworks.Surface.FullScreen);

        // Shown once: the held advert is not shown again, and the next request fails at once.
        AppOpenAdManager.GetInstance.ShowAdIfAvailable(() => calls.Add("closed again"), e => calls.Add("failed"));
        host.Step();
        Assert.Equal(["closed True", "failed"], calls);
    }

    [Fact]
    public void WithNothingLoadedTheShowFailsAtOnce()
    {
        using HeadlessHost host = Start();
        // Starts as a real error, so the null asserted below can only come from the failure
        // callback.
        AdError? failure = new("not called");
        AppOpenAdManager.GetInstance.ShowAdIfAvailable(() => Assert.Fail("closed without an advert"), e => failure = e);
        Assert.Null(failure);
    }

    [Fact]
    public void AFailedLoadIsLoggedAndHandedToTheCaller()
    {
        using HeadlessHost host = Start();
        // The setting named for interstitials makes the app open load fail too.
        host.Services.Settings.SetInt(TestAdBehaviour.INTERSTITIAL_FAILS_KEY, 1);
        AdError? error = Load(host);
        Assert.NotNull(error);
        Assert.True(host.Log.Contains(LogLevel.Error, Tag + "app open ad failed to load an ad with error : " + error!.Message));
        Assert.False(AppOpenAdManager.GetInstance.IsOpenAppAdAvailable);
    }

    [Fact]
    public void AReleaseBuildLoadsTheLiveUnit()
    {
        // The manager's live id constant is a key into the config, and the value stored under it
        // is the unit that gets requested.
        using var config = new TempConfig(new Dictionary<string, string> { [AppOpenAdManager.ADMOB_LIVE_APP_OPEN_AD_ID] = "ca-app-pub-live/123" });
        using HeadlessHost host = Start(development: false);
        // Must be set before Load, which looks the live unit up in it.
        AppManager.Config = config.Load(host);
        Assert.Null(Load(host));
        Assert.True(host.Log.Contains(LogLevel.Info, Tag + "App open ad loaded with response : ADMOB test network, unit ca-app-pub-live/123"));
    }
}
