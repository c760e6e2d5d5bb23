/*
 * Checks how many interstitial requests the app makes and which answer wins when two overlap, for
 * both networks. Requests are counted by their exact log line, and the adverts come from a test
 * network whose delay and failure are set through the host's settings. The tests wait first for
 * the advert that start-up requests, then show it or destroy it to set up their own case.
 */
using Fretlark.Ads;
using Fretlark.Engine.Hosting;
using Fretlark.Platform.Ads;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Ads;

/// <summary>When interstitials are asked for, and that one close asks for one more and a late answer spoils nothing.</summary>
[Collection(SceneCollection.Name)]
public sealed class InterstitialLifecycleTests
{
    private const string LoadCalled = AdManager.TAG + "  LoadInterstitial called";

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void TheFirstInterstitialLoadsAtStartSoTheFirstNewChordShowsIt(string language)
    {
        using TestApp app = Start(language);
        AdManager ads = AdManager.Instance;
        Assert.True(app.Host.StepUntil(ads.IsInterstitialReadyToShow, 60));
        // The test has made no request itself, so the single line comes from start-up.
        Assert.Equal(1, Count(app, LoadCalled));

        app.App.onShowNewLibrary();
        Assert.NotNull(AdNetworks.Surface.FullScreen);
        Assert.False(app.App.newChordLibVisible);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void AShownInterstitialThatClosesAsksForExactlyOneMore(string language)
    {
        using TestApp app = Start(language);
        AdManager ads = AdManager.Instance;
        Assert.True(app.Host.StepUntil(ads.IsInterstitialReadyToShow, 60));
        int closed = 0;
        ads.ShowInterstitial(() => closed++);
        // Counted after the show and before the close, so the difference checked at the end
        // belongs to the close alone.
        int before = Count(app, LoadCalled);

        app.Host.Tap(app.UiCentre("Close"));
        Assert.True(app.Host.StepUntil(ads.IsInterstitialReadyToShow, 60));
        // The extra steps give a second, unwanted request time to appear in the log.
        app.Host.Step(30);

        Assert.Equal(1, closed);
        Assert.Equal(before + 1, Count(app, LoadCalled));
    }

    /// <summary>
    /// A slow request is overtaken by a quick one: the quick one's advert is held, and the slow one's late
    /// answer, a failure or an advert of its own, neither destroys nor replaces it.
    /// </summary>
    [Theory]
    [InlineData("en", true)]
    [InlineData("en", false)]
    [InlineData("ru", true)]
    [InlineData("ru", false)]
    public void ALateAnswerToAnOvertakenRequestLeavesTheHeldAdvertAlone(string language, bool lateFails)
    {
        using TestApp app = Start(language);
        AdManager ads = AdManager.Instance;
        Assert.True(app.Host.StepUntil(ads.IsInterstitialReadyToShow, 60));
        // The advert from start-up has to go first; while one is held, a load request is answered
        // at once and no new request is made.
        ads.DestroyInterstitial();
        var settings = app.Host.Services.Settings;
        var answers = new List<bool>();

        // Each request keeps the settings in force when it is made. The first takes 600 ms and may
        // fail; the second takes 100 ms and succeeds, so it answers first although it was asked
        // last.
        settings.SetInt(TestAdBehaviour.LOAD_MILLISECONDS_KEY, 600);
        settings.SetInt(TestAdBehaviour.INTERSTITIAL_FAILS_KEY, lateFails ? 1 : 0);
        ads.LoadInterstitial(true, answers.Add);
        settings.SetInt(TestAdBehaviour.LOAD_MILLISECONDS_KEY, 100);
        settings.SetInt(TestAdBehaviour.INTERSTITIAL_FAILS_KEY, 0);
        ads.LoadInterstitial(true, answers.Add);
        Assert.True(app.Host.StepUntil(() => answers.Count == 1, 60));
        object held = Held(ads)!;

        Assert.True(app.Host.StepUntil(() => answers.Count == 2, 90));
        app.Host.Step(5);
        Assert.Same(held, Held(ads));
        Assert.True(ads.IsInterstitialReadyToShow());
        // The overtaken request reports true even in the rows where its own load fails, because a
        // ready advert is held by then.
        Assert.Equal([true, true], answers);

        int closed = 0;
        // Showing proves that the held advert is still usable, which the unchanged reference alone
        // would not.
        ads.ShowInterstitial(() => closed++);
        Assert.NotNull(AdNetworks.Surface.FullScreen);
    }

    /// <summary>
    /// The app uses one network per start, so at most one of the two slots is filled and the first
    /// non-null one is the held advert.
    /// </summary>
    private static object? Held(AdManager ads) => (object?)ads.interstitialAdAdmob ?? ads.interstitialAdYandex;

    /// <summary>
    /// Compares the whole message, so the longer line logged when an advert is already held, which
    /// begins the same way, is not counted.
    /// </summary>
    private static int Count(TestApp app, string line) => app.Host.Log.Lines.Count(l => l.Message == line);

    private static TestApp Start(string language) =>
        TestApp.Start(new HeadlessOptions { SystemLanguage = language }, h => h.Services.Settings.SetInt(TestAdBehaviour.LOAD_MILLISECONDS_KEY, 200));
}
