/*
 * Walks the interstitial through choice of network, loading, showing, closing, failing and being
 * destroyed, mostly once for each network because the two differ in detail. Each test starts its
 * own app with a 200 ms load time, and most fill the slot through Load before they act. Callbacks
 * are checked by when they run as well as how often: some answers come inside the call, others
 * only after a step. One test goes past AdManager and drives an app-open advert on the first
 * network directly.
 */
using Fretlark.Ads;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Input;
using Fretlark.Engine.Scene;
using Fretlark.Platform.Ads;
using Fretlark.Tests.Scene;
using Fretlark.Platform;

namespace Fretlark.Tests.Ads;

[Collection(SceneCollection.Name)]
public sealed class InterstitialTests
{
    private const string Tag = AdManager.TAG;

    /// <summary>
    /// Only "ru" and "uk" lead to the second network here; "be" stays with the first, so the choice
    /// is not made for the whole language family.
    /// </summary>
    [Theory]
    [InlineData("en", AdsProvider.ADMOB)]
    [InlineData("de", AdsProvider.ADMOB)]
    [InlineData("be", AdsProvider.ADMOB)]
    [InlineData("ru", AdsProvider.YANDEX)]
    [InlineData("uk", AdsProvider.YANDEX)]
    public void TheSystemLanguageChoosesTheNetworkForEveryOperation(string language, AdsProvider expected)
    {
        using TestApp app = Start(language);
        AdManager ads = AdManager.Instance;
        bool yandex = expected == AdsProvider.YANDEX;
        Assert.Equal(expected, ads.adsProvider);
        Assert.Equal(yandex, ads.isYandex);
        Assert.Equal(!yandex, ads.isAdmob);
        Assert.Equal(yandex, ads.yandexBannerView is not null);
        Assert.Equal(!yandex, ads.adMobBannerView is not null);

        Load(app);
        // The two slots are checked against each other, so an advert stored under the wrong
        // network fails even if it loaded correctly.
        Assert.Equal(yandex, ads.interstitialAdYandex is not null);
        Assert.Equal(!yandex, ads.interstitialAdAdmob is not null);
        ads.ShowInterstitial(null);
        Assert.True(app.Host.Log.Contains(LogLevel.Info, Tag + " Showing interstitial " + (yandex ? "YANDEX." : "ADMOB.")));
        Assert.Contains(app.Runtime.ScreenText("test_ad_network", yandex ? "YANDEX" : "ADMOB"), Texts(AdNetworks.Surface.FullScreen!));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void LoadingWhileOneIsReadyAnswersAtOnceWithoutANewRequest(string language)
    {
        using TestApp app = Start(language);
        AdManager ads = AdManager.Instance;
        Load(app);
        // Keeping the reference lets the test tell the same advert from an equal one loaded afresh
        // during the 30 steps below.
        object? held = (object?)ads.interstitialAdAdmob ?? ads.interstitialAdYandex;

        bool? ready = null;
        ads.LoadInterstitial(true, r => ready = r);
        Assert.True(ready);
        Assert.True(app.Host.Log.Contains(LogLevel.Info, Tag + "  LoadInterstitial called but Interstitial is ready to show, returning!"));
        app.Host.Step(30);
        Assert.Same(held, (object?)ads.interstitialAdAdmob ?? ads.interstitialAdYandex);
        Assert.Single(app.Host.Log.Lines, l => l.Message == Tag + "  LoadInterstitial called but Interstitial is ready to show, returning!");
    }

    [Theory]
    [InlineData("en", Tag + " Interstitial ADMOB is not ready yet.")]
    [InlineData("uk", Tag + " Interstitial YANDEX is not ready yet.")]
    public void ShowingWithNothingLoadedClosesAtOnceThenStartsALoad(string language, string warning)
    {
        using TestApp app = Start(language);
        AdManager ads = AdManager.Instance;
        // Nothing may be held here, or the call below would show an advert and not take the path
        // under test.
        Assert.False(ads.IsInterstitialReadyToShow());
        int closed = 0;
        ads.ShowInterstitial(() => closed++);
        // The callback has already run when ShowInterstitial returns, so a caller waiting on it is
        // not held up by a missing advert. The last assertion shows that the load started
        // afterwards does not call it again.
        Assert.Equal(1, closed);
        Assert.True(app.Host.Log.Contains(LogLevel.Warning, warning));
        Assert.True(app.Host.Log.Contains(LogLevel.Info, Tag + "  LoadInterstitial called"));
        Assert.Null(AdNetworks.Surface.FullScreen);
        Assert.True(app.Host.StepUntil(ads.IsInterstitialReadyToShow, 30));
        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void AShownInterstitialCoversTheWindowClosesOnItsControlOnceAndTheNextOneLoads(string language)
    {
        using TestApp app = Start(language);
        AdManager ads = AdManager.Instance;
        Load(app);
        var order = new List<string>();
        // Records how many close lines the log holds when the callback runs. "close: 1" means the
        // load-time handler had already written its line; "close: 0" would mean that the order was
        // reversed.
        ads.ShowInterstitial(() => order.Add("close: " + app.Host.Log.Lines.Count(l => l.Message == "Interstitial Ad full screen content closed.")));

        SceneObject screen = AdNetworks.Surface.FullScreen!;
        var rect = screen.GetController<Fretlark.Engine.UI.UiRect>()!.ScreenRect;
        Assert.Equal((1920f, 1080f), (rect.Width, rect.Height));
        // The second network's advert counts as ready while it is held, the first's only until it is shown.
        Assert.Equal(language != "en", ads.IsInterstitialReadyToShow());
        // An advert left alone stays open, so the close that follows comes from the tap and not
        // from time passing.
        app.Host.Step(5);
        Assert.Empty(order);

        app.Host.Tap(app.UiCentre("Close"));
        Assert.Null(AdNetworks.Surface.FullScreen);
        Assert.Single(order);
        if (language == "en")
        {
            // The handler subscribed at load time ran before the one subscribed by the show.
            Assert.Equal("close: 1", order[0]);
        }

        Assert.True(app.Host.StepUntil(ads.IsInterstitialReadyToShow, 30));
        // These steps cover the loading of the next advert, whose handlers must not reach the
        // callback of the one already closed.
        app.Host.Step(30);
        Assert.Single(order);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("uk")]
    public void AnInterstitialThatRefusesToShowClosesOnceInALaterFrameAndTheNextOneLoads(string language)
    {
        using TestApp app = Start(language);
        AdManager ads = AdManager.Instance;
        Load(app);
        // Changed after Load, so the advert is ready and the refusal happens at show time.
        app.Host.Services.Settings.SetInt(TestAdBehaviour.SHOW_FAILS_KEY, 1);
        int closed = 0;
        ads.ShowInterstitial(() => closed++);
        // A refused show reports its close in a later frame, unlike a show with nothing loaded,
        // which reports it inside the call. Callers must cope with both.
        Assert.Equal(0, closed);
        Assert.Null(AdNetworks.Surface.FullScreen);
        app.Host.Step();
        Assert.Equal(1, closed);
        // The comparison works both ways: the error line must be there for "en" and must be absent
        // for "uk".
        Assert.Equal(language == "en", app.Host.Log.Contains(LogLevel.Error, "Interstitial appOpenAd failed to open full screen content with error : The test network was set to fail showing adverts."));
        Assert.True(app.Host.StepUntil(ads.IsInterstitialReadyToShow, 30));
        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void AFailedLoadAnswersFalseAndLeavesTheSlotEmpty(string language)
    {
        using TestApp app = Start(language, h => h.Services.Settings.SetInt(TestAdBehaviour.INTERSTITIAL_FAILS_KEY, 1));
        AdManager ads = AdManager.Instance;
        bool? ready = null;
        ads.LoadInterstitial(true, r => ready = r);
        // The answer is still outstanding when the call returns, so the false seen later comes
        // from the failed load and not from an early refusal.
        Assert.Null(ready);
        Assert.True(app.Host.StepUntil(() => ready is not null, 30));
        Assert.False(ready);
        Assert.False(ads.IsInterstitialReadyToShow());
        Assert.Equal(language == "en", app.Host.Log.Contains(LogLevel.Warning, "interstitial ad failed to load an appOpenAd  with error : No fill"));
    }

    [Fact]
    public void EscapeClosesTheAdvertAndNoAppControllerSeesThePress()
    {
        using TestApp app = Start("en");
        AdManager ads = AdManager.Instance;
        Load(app);
        // The probe reads Escape in its own frame update as an ordinary controller would, so a
        // count of zero shows the advert kept the press from the app.
        EscapeProbe probe = app.Runtime.CreateObject("Probe").AddController<EscapeProbe>();
        int closed = 0;
        ads.ShowInterstitial(() => closed++);

        app.Host.PressKey(Key.Escape);
        Assert.Equal(1, closed);
        Assert.Null(AdNetworks.Surface.FullScreen);
        Assert.Equal(0, probe.Presses);
        Assert.False(app.Host.Device.QuitRequested);

        // With no advert in front, Escape reaches the app again.
        app.Host.PressKey(Key.Escape);
        // The second press is counted, which also proves that the zero above was not caused by a
        // probe that never ran.
        Assert.Equal(1, probe.Presses);
    }

    [Fact]
    public void DestroyingAShownInterstitialTakesItOffTheScreenWithoutAnEvent()
    {
        using TestApp app = Start("en");
        AdManager ads = AdManager.Instance;
        Load(app);
        int closed = 0;
        ads.ShowInterstitial(() => closed++);
        Assert.NotNull(AdNetworks.Surface.FullScreen);
        // Destroying is silent: the close callback does not run, even in the five steps after it.
        // Code that must continue after an advert cannot rely on the callback if the advert is
        // destroyed.
        ads.DestroyInterstitial();
        app.Host.Step(5);
        Assert.Null(AdNetworks.Surface.FullScreen);
        Assert.Null(ads.interstitialAdAdmob);
        Assert.Equal(0, closed);
    }

    [Fact]
    public void TheFirstNetworkLoadsAndShowsAnAppOpenAdvert()
    {
        using TestApp app = Start("en");
        AdmobFullScreenAd? loaded = null;
        // The error argument is ignored because a failed load leaves the variable null and the
        // wait below then fails the test.
        AdNetworks.Admob.LoadAppOpenAd("ca-app-pub-3940256099942544/9257395921", new AdRequest(), (ad, error) => loaded = ad);
        Assert.True(app.Host.StepUntil(() => loaded is not null, 30));
        Assert.True(loaded!.CanShowAd());
        Assert.Contains("ca-app-pub-3940256099942544/9257395921", loaded.GetResponseInfo());
        int closed = 0;
        loaded.OnAdFullScreenContentClosed += () => closed++;
        loaded.Show();
        // An advert can be shown once: CanShowAd is true after loading and turns false as soon as
        // Show has been called.
        Assert.False(loaded.CanShowAd());
        Assert.Contains("APP OPEN AD", Texts(AdNetworks.Surface.FullScreen!));
        app.Host.Tap(app.UiCentre("Close"));
        Assert.Equal(1, closed);

        bool started = false;
        // A step is run before the check because the completion callback may arrive in a later
        // frame.
        AdNetworks.Admob.Initialize(() => started = true);
        app.Host.Step();
        Assert.True(started && AdNetworks.Admob.IsInitialized);
    }

    private static TestApp Start(string language, Action<HeadlessHost>? beforeLoad = null) =>
        TestApp.Start(new HeadlessOptions { SystemLanguage = language }, h =>
        {
            // The default delay is written first, so a caller's own setup can still override it.
            h.Services.Settings.SetInt(TestAdBehaviour.LOAD_MILLISECONDS_KEY, 200);
            beforeLoad?.Invoke(h);
        });

    private static void Load(TestApp app)
    {
        // Null means no answer yet, so the wait ends on either answer and a failed load is
        // reported by the next assertion, not as a timeout.
        bool? ready = null;
        AdManager.Instance.LoadInterstitial(true, r => ready = r);
        Assert.True(app.Host.StepUntil(() => ready is not null, 30));
        Assert.True(ready);
        Assert.True(AdManager.Instance.IsInterstitialReadyToShow());
    }

    /// <summary>
    /// Objects without a label give null, and OfType drops those, leaving only real texts in the
    /// array.
    /// </summary>
    private static string[] Texts(SceneObject root) =>
        root.SelfAndDescendants().Select(o => o.GetController<Fretlark.Engine.UI.UiLabel>()?.Text).OfType<string>().ToArray();

    /// <summary>Counts the Escape presses an app controller sees.</summary>
    private sealed class EscapeProbe : Controller
    {
        /// <summary>
        /// Counts frames in which Escape was newly pressed, so one press adds one.
        /// </summary>
        public int Presses { get; private set; }

        protected internal override void OnFrame()
        {
            if (Runtime.Services.Input.WasPressed(Key.Escape))
            {
                Presses++;
            }
        }
    }
}
