/*
 * Follows the hook that opens the chord editor when an interstitial may come first. Each test
 * waits until start-up has parked the panels, optionally loads an advert, calls onShowNewLibrary
 * and then watches the app's visibility flags and the full-screen slot of the ad surface. With a
 * ready advert the editor waits for the close event; without one it opens inside the call.
 */
using Fretlark.Ads;
using Fretlark.Engine.Input;
using Fretlark.Platform.Ads;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Ads;

/// <summary>The interstitial shown before the chord editor opens, from the panel hook to the closed advert.</summary>
[Collection(SceneCollection.Name)]
public sealed class EditorInterstitialTests
{
    [Fact]
    public void WithAReadyAdvertTheEditorOpensOnlyOnceEscapeClosedItAndEscapeDoesNotCloseTheEditorToo()
    {
        using TestApp app = StartParked();
        LoadInterstitial(app);

        app.App.onShowNewLibrary();
        Assert.NotNull(AdNetworks.Surface.FullScreen);
        app.Host.Step(10);
        Assert.False(app.App.newChordLibVisible || app.App.showNewLibrary);

        // One key press closes the advert and opens the editor. The 60 steps after it would reveal
        // the same press also closing the editor or asking the app to quit.
        app.Host.PressKey(Key.Escape);
        Assert.Null(AdNetworks.Surface.FullScreen);
        Assert.True(app.App.newChordLibVisible);
        app.Host.Step(60);
        Assert.True(app.App.newChordLibVisible);
        Assert.False(app.App.hideNewLibrary);
        Assert.False(app.Host.Device.QuitRequested);

        // The next advert loads at once, ready for the next time the editor opens.
        Assert.True(app.Host.StepUntil(AdManager.Instance.IsInterstitialReadyToShow, 30));
    }

    [Fact]
    public void AnEditorClosedWhileTheAdvertShowsStaysClosed()
    {
        using TestApp app = StartParked();
        LoadInterstitial(app);
        app.App.onShowNewLibrary();

        // The close request is still pending when the advert goes.
        app.App.onHideNewLibrary();
        // Closing the advert would normally open the editor, so this shows that the earlier hide
        // request wins over the close callback.
        app.Host.PressKey(Key.Escape);
        Assert.Null(AdNetworks.Surface.FullScreen);
        app.Host.Step(90);
        Assert.False(app.App.newChordLibVisible);
        Assert.False(app.App.showNewLibrary);
    }

    [Fact]
    public void WithoutAReadyAdvertTheEditorOpensAtOnceAndOneStartsLoading()
    {
        using TestApp app = StartParked();
        // This is the precondition: with an advert already held, the call below would show it and
        // leave the editor closed.
        Assert.False(AdManager.Instance.IsInterstitialReadyToShow());
        app.App.onShowNewLibrary();
        Assert.True(app.App.newChordLibVisible && app.App.showNewLibrary);
        Assert.Null(AdNetworks.Surface.FullScreen);
        Assert.True(app.Host.StepUntil(AdManager.Instance.IsInterstitialReadyToShow, 30));
    }

    [Fact]
    public void AnAdvertThatFailsToShowStillOpensTheEditor()
    {
        using TestApp app = StartParked();
        LoadInterstitial(app);
        // Set only after loading, so an advert is ready and just the showing fails. The failure
        // arrives one step later, which is why the editor is still closed right after the call.
        app.Host.Services.Settings.SetInt(TestAdBehaviour.SHOW_FAILS_KEY, 1);
        app.App.onShowNewLibrary();
        Assert.False(app.App.newChordLibVisible);
        app.Host.Step();
        Assert.True(app.App.newChordLibVisible);
    }

    private static TestApp StartParked()
    {
        TestApp app = TestApp.Start(beforeLoad: h => h.Services.Settings.SetInt(TestAdBehaviour.LOAD_MILLISECONDS_KEY, 200));
        // Start-up hides the three panels through these flags. Opening the editor before they
        // clear would mix the test's request with that parking.
        Assert.True(app.Host.StepUntil(() => !app.App.hideSavedFile && !app.App.hideLibrary && !app.App.hideNewLibrary, 240));
        return app;
    }

    private static void LoadInterstitial(TestApp app)
    {
        AdManager.Instance.LoadInterstitial(true, null);
        Assert.True(app.Host.StepUntil(AdManager.Instance.IsInterstitialReadyToShow, 30));
    }
}
