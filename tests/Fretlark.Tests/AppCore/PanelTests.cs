/*
 * Checks the slides of the chord library, the chord editor and the recordings panel, the dark
 * transition between screens, and the advert that can come before the editor. AppManager is driven
 * by flags: a show or hide flag asks for a slide, the following frames move the panel's first
 * child by its offsets, and the flag drops once the part is at rest. One panel moves at a time,
 * and a transition waits for the slides out. Most tests begin with Parked, which steps past the
 * start-up slides.
 */
using System.Numerics;
using Fretlark.Ads;
using Fretlark.App;
using Fretlark.Engine.Input;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Platform.Ads;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.AppCore;

[Collection(SceneCollection.Name)]
public sealed class PanelTests
{
    /// <summary>
    /// The panel's first child is what slides, not the panel, so positions are read and set there.
    /// </summary>
    private static UiRect Part(SceneObject panel) => panel.GetChild(0)!.GetController<UiRect>()!;

    private static void PutInView(SceneObject panel)
    {
        // Zero in both offsets is the rest position in view. The two are set together because
        // changing one alone would alter the size of the part.
        Part(panel).OffsetMin = Vector2.Zero;
        Part(panel).OffsetMax = Vector2.Zero;
    }

    private static float OverlayAlpha(TestApp app) => app.App.transScene.GetController<UiImage>()!.Color.A;

    /// <summary>
    /// Returns an app whose three hide flags are down. Tests that compare with a parked position
    /// need this, as a start-up slide would otherwise still be moving a panel or holding up the one
    /// they ask for.
    /// </summary>
    private static TestApp Parked(HeadlessOptions? options = null)
    {
        TestApp app = TestApp.Start(options);
        Assert.True(app.Host.StepUntil(() => !(app.App.hideSavedFile || app.App.hideLibrary || app.App.hideNewLibrary), 30));
        return app;
    }

    [Fact]
    public void AtStartUpThePanelsParkOneAfterAnotherAndATransitionWaitsForAllThree()
    {
        using TestApp app = TestApp.Start();
        AppManager m = app.App;

        // As if the scene had left all three in view: each slides the whole way out.
        foreach (SceneObject panel in new[] { m.saved_files, m.chord_library, m.chord_newlibrary })
        {
            PutInView(panel);
        }

        (m.hideSavedFile, m.hideLibrary, m.hideNewLibrary) = (true, true, true);
        // Asked for while three slides are pending, so the overlay has to stay clear through the
        // whole loop below.
        m.replaceScreen(1);
        int shown = BannerRequests.Count(app, visible: true);
        var order = new List<string>();
        // The limit of 200 frames stops the loop if the editor never parks, which then shows up as
        // "editor still out" in the order.
        for (int frame = 0; frame < 200 && m.hideNewLibrary; frame++)
        {
            bool[] before = { m.hideSavedFile, m.hideLibrary };
            Vector2 library = Part(m.chord_library).OffsetMin;
            app.Host.Step();
            // Uses the flag from before the step, so the library must also stand still in the very
            // frame in which the recordings panel finishes.
            if (before[0])
            {
                Assert.Equal(library, Part(m.chord_library).OffsetMin);
            }

            // A flag that was up before the step and is down after it marks the frame in which
            // that panel came to rest.
            if (before[0] && !m.hideSavedFile)
            {
                order.Add("saved");
            }
            else if (before[1] && !m.hideLibrary)
            {
                order.Add("library");
            }

            Assert.Equal(0, OverlayAlpha(app));
        }

        order.Add(m.hideNewLibrary ? "editor still out" : "editor");
        Assert.Equal(new[] { "saved", "library", "editor" }, order);
        // Three slides out may add only two requests for the banner, so a request from each of the
        // three would fail here.
        Assert.Equal(shown + 2, BannerRequests.Count(app, visible: true));
        // The editor parks one screen width to the left, while the library parks off the right
        // edge.
        Assert.Equal(new Vector2(-AppManager.ScreenSize.X, 0), Part(m.chord_newlibrary).OffsetMin);

        // Only now does the screen begin to darken.
        app.Host.Step();
        Assert.True(OverlayAlpha(app) > 0);
    }

    [Theory]
    [InlineData("library")]
    [InlineData("editor")]
    [InlineData("saved")]
    public void ASlideEndsInTheFrameThatPassesItsRestAndSnapsOntoItExactly(string which)
    {
        using TestApp app = Parked();
        AppManager m = app.App;

        // The editor counts as in view from the request on; its slide is over when its show flag drops.
        (SceneObject panel, Func<bool> ended) = which switch
        {
            "library" => (m.chord_library, () => m.chordLibVisible),
            "editor" => (m.chord_newlibrary, () => !m.showNewLibrary),
            _ => (m.saved_files, (Func<bool>)(() => m.savedFilesVisible)),
        };
        Vector2 parked = Part(panel).OffsetMin;
        Assert.NotEqual(Vector2.Zero, parked);

        if (which == "library")
        {
            m.OnButtonDown("Btn_chordsLibrary_active");
        }
        else if (which == "editor")
        {
            m.onShowNewLibrary();
        }
        else
        {
            m.OnButtonDown("Btn_play_active");
        }

        // 3000 pixels a second is 3000 layout units at 1920x1080.
        app.Host.Step();
        float moved = Vector2.Distance(parked, Part(panel).OffsetMin);
        Assert.Equal(3000 * app.Host.FrameTime, moved, 2);
        int frames = (int)MathF.Ceiling(parked.Length() / moved);
        // The rest is at zero, so the parked offset's length is the distance to cover. With 1920
        // units to go and 50 a frame, for example, 38.4 rounds up to 39 frames: one has run, 37
        // more make 38 and leave the part just short, and the next one ends the slide.
        app.Host.Step(frames - 2);
        Assert.False(ended());
        app.Host.Step();
        Assert.True(ended());
        Assert.Equal(Vector2.Zero, Part(panel).OffsetMin);
        Assert.Equal(Vector2.Zero, Part(panel).OffsetMax);
    }

    [Fact]
    public void APartThatStartsBeyondItsRestIsSnappedAfterOneFrame()
    {
        using TestApp app = Parked();
        // The library comes in from the right, so -50 is already past its rest at 0. The slide has
        // to end there instead of running on to the left.
        Part(app.App.chord_library).OffsetMin = new Vector2(-50, 0);
        Part(app.App.chord_library).OffsetMax = new Vector2(-50, 0);

        app.App.showLibrary = true;
        app.Host.Step();

        Assert.True(app.App.chordLibVisible);
        Assert.Equal(Vector2.Zero, Part(app.App.chord_library).OffsetMin);
    }

    [Fact]
    public void OnePanelMovesAtATimeAndTheBannerHidesWhileTheLibraryOrRecordingsSlideIn()
    {
        using TestApp app = Parked();
        AppManager m = app.App;
        Vector2 library = Part(m.chord_library).OffsetMin;
        int hidden = BannerRequests.Count(app, visible: false);

        // Setting the flags directly leaves the button commands out, so the requests counted below
        // come from the slides.
        m.showLibrary = true;
        m.showSavedFile = true;
        int frames = 0;
        while (!m.savedFilesVisible)
        {
            app.Host.Step();
            frames++;
            Assert.Equal(library, Part(m.chord_library).OffsetMin);
        }

        Assert.True(app.Host.StepUntil(() => m.chordLibVisible, 60));
        // At least one request for each frame of the recordings' slide and one more for the
        // library's; with 22 frames, for example, 23 is the least that passes.
        Assert.True(BannerRequests.Count(app, visible: false) - hidden >= frames + 1);
    }

    [Fact]
    public void ThePlayButtonWhileTheRecordingsSlideOutBringsThemBackThenTheyLeaveAgain()
    {
        using TestApp app = Parked();
        AppManager m = app.App;
        m.OnButtonDown("Btn_play_active");
        Assert.True(app.Host.StepUntil(() => m.savedFilesVisible, 60));
        m.onHideSavedFile();
        app.Host.Step(3);

        m.OnButtonDown("Btn_play_active");

        Assert.True(app.Host.StepUntil(() => m.savedFilesVisible, 60));
        // The play button does not withdraw the earlier hide request. The panel arrives with that
        // flag still up, and so it turns round and leaves.
        Assert.True(m.hideSavedFile);
        Assert.True(app.Host.StepUntil(() => !m.hideSavedFile, 60));
        Assert.False(m.savedFilesVisible);
    }

    [Fact]
    public void ATransitionRaisesTheEventOnceAtItsDarkMidpointAndClearsASecondLater()
    {
        using TestApp app = Parked();
        int raised = 0;
        double raisedAt = 0;
        double start = app.Host.Clock.TimeSinceStart;
        void Count()
        {
            raised++;
            raisedAt = app.Host.Clock.TimeSinceStart - start;
        }

        // The event is static, so a handler left on it would outlive this app and be called by
        // later tests; the finally block removes it even when an assertion fails.
        AppManager.OnGuitarTypeChanged += Count;
        try
        {
            app.App.OnButtonDown("Btn_electricGuitar");
            Assert.True(app.App.transScene.ActiveSelf);
            Assert.False(app.App.mainSoloSlider.ActiveSelf);
            float last = 0;
            while (raised == 0)
            {
                app.Host.Step();
                float alpha = OverlayAlpha(app);
                // The overlay may stay level from one frame to the next but must not get lighter
                // before the event.
                Assert.True(alpha >= last);
                last = alpha;
            }

            Assert.Equal(1.0, raisedAt, 0.05);
            Assert.True(app.Host.StepUntil(() => !app.App.isReplaced, 120));
            // Both times are measured from the button press, a second to darken and another to
            // clear, with 0.05 seconds allowed because things happen on whole frames.
            Assert.Equal(2.0, app.Host.Clock.TimeSinceStart - start, 0.05);
            Assert.False(app.App.transScene.ActiveSelf);
            Assert.Equal(1, raised);
        }
        finally
        {
            AppManager.OnGuitarTypeChanged -= Count;
        }
    }

    /// <summary>
    /// At 1280x720 the scale is 720 / 1080, or two thirds, and 1080 divided by that gives 1620. At
    /// 3840x2160 the scale is 2 and the division gives only 540, so the lower limit of 1080
    /// applies.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1620f)]
    [InlineData(1920, 1080, 1080f)]
    [InlineData(3840, 2160, 1080f)]
    public void TheRecordingsRestAboveTheScreenAtTheEditorsHeightOverTheScaleButNeverLowerThanThatHeight(int width, int height, float parkedY)
    {
        using TestApp app = Parked(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        Assert.Equal(1080f, AppManager.ScreenSize.Y, 2);

        Assert.Equal(parkedY, Part(app.App.saved_files).OffsetMin.Y, 1);
        // ScreenRect is in window pixels while the offsets are in layout units, so the comparison
        // is with the window's height, with half a pixel allowed for rounding.
        Assert.True(Part(app.App.saved_files).ScreenRect.Y >= height - 0.5f, "The closed recordings panel shows on screen.");
    }

    [Fact]
    public void AWindowThatGrowsKeepsTheClosedPanelsOutOfView()
    {
        using TestApp app = Parked(new HeadlessOptions { ScreenWidth = 1440, ScreenHeight = 1080 });
        // Only the width changes, so the layout scale stays the same. A panel still parked for
        // 1440 would reach into the wider window: the library would begin at 1440, well short of
        // 2520.
        app.Host.Services.Screen.Resize(2520, 1080);
        app.Host.Step(2);

        Assert.Equal(2520f, AppManager.ScreenSize.X, 1);
        Assert.True(Part(app.App.chord_library).ScreenRect.X >= 2520 - 0.5f);
        // The editor is parked to the left, so it is its right edge that must not pass zero.
        Assert.True(Part(app.App.chord_newlibrary).ScreenRect.X + Part(app.App.chord_newlibrary).ScreenRect.Width <= 0.5f);
    }

    [Fact]
    public void WithoutAReadyAdvertTheEditorOpensAtOnceAndAnAdvertIsLoadedForNextTime()
    {
        using TestApp app = Parked();
        app.App.onShowNewLibrary();

        // Both hold right after the call, before any frame has run: the opening does not wait for
        // the advert being loaded.
        Assert.True(app.App.showNewLibrary && app.App.newChordLibVisible);
        Assert.True(app.Host.Log.Contains(Fretlark.Engine.Diagnostics.LogLevel.Info, "appdebug - AdManager ->   LoadInterstitial called"));
        Assert.True(app.Host.StepUntil(() => !app.App.showNewLibrary, 60));
        Assert.Equal(Vector2.Zero, Part(app.App.chord_newlibrary).OffsetMin);
    }

    [Theory]
    [InlineData("en", false)]
    [InlineData("en", true)]
    [InlineData("uk", false)]
    public void AReadyAdvertComesBeforeTheEditorWhichOpensOnceItClosesUnlessAskedToCloseMeanwhile(string language, bool closedMeanwhile)
    {
        using TestApp app = Parked(new HeadlessOptions { SystemLanguage = language });
        AppManager m = app.App;
        AdManager.Instance.LoadInterstitial(true, null);
        Assert.True(app.Host.StepUntil(AdManager.Instance.IsInterstitialReadyToShow, 120));

        m.onShowNewLibrary();
        app.Host.Step(10);

        Assert.NotNull(AdNetworks.Surface.FullScreen);
        Assert.False(m.showNewLibrary || m.newChordLibVisible);

        // Escape belongs to the advert in front: it closes the advert, and the app's Back key does nothing.
        if (closedMeanwhile)
        {
            // Asking to close while the advert is in front withdraws the pending opening, so the
            // editor must not come in afterwards.
            m.onHideNewLibrary();
        }

        app.Host.PressKey(Key.Escape);

        Assert.Null(AdNetworks.Surface.FullScreen);
        Assert.False(app.Host.Device.QuitRequested);
        Assert.Equal(!closedMeanwhile, m.showNewLibrary);
        // StepUntil gives false when the limit runs out first, so this one line checks that the
        // editor arrives or, when it was asked to close, that it stays away.
        Assert.Equal(!closedMeanwhile, app.Host.StepUntil(() => Part(m.chord_newlibrary).OffsetMin == Vector2.Zero, 60));
    }

    [Fact]
    public void ClosingTheAdvertOpensTheRecordingsOnlyWhenTheSceneAskedForIt()
    {
        using TestApp app = Parked();
        app.App.onCloseAds();
        Assert.False(app.App.showSavedFile);

        app.App.needOpenSavedFilesWhenCloseAds = true;
        app.App.onCloseAds();

        Assert.True(app.App.showSavedFile);
        // The request is used up by the first closing, so a later advert does not open the
        // recordings again.
        Assert.False(app.App.needOpenSavedFilesWhenCloseAds);
    }

    [Fact]
    public void EachPanelHasATitleACloseControlAndAContentAreaAndTheLibraryLeadsToTheEditor()
    {
        using TestApp app = Parked();
        AppManager m = app.App;
        foreach (SceneObject panel in new[] { m.chord_library, m.chord_newlibrary, m.saved_files })
        {
            SceneObject part = panel.GetChild(0)!;
            Assert.NotNull(part.FindChild("Content"));
            Assert.NotEmpty(part.FindChild("Header")!.FindChild("Title")!.GetController<UiLabel>()!.Text);
        }

        m.OnButtonDown("Btn_chordsLibrary_active");
        Assert.True(app.Host.StepUntil(() => m.chordLibVisible, 60));
        app.Host.Tap(app.UiCentre("ButtonNewChord"));
        Assert.True(app.Host.StepUntil(() => !m.showNewLibrary && m.newChordLibVisible, 60));

        // The editor lies over the library; its close control leaves the library in view.
        app.Host.Tap(Part(m.chord_newlibrary).SceneObject.FindChild("Header")!.FindChild("Close")!.GetController<UiRect>()!.ScreenRect.Center);
        Assert.True(app.Host.StepUntil(() => !m.hideNewLibrary, 60));
        Assert.True(m.chordLibVisible);

        app.Host.Tap(Part(m.chord_library).SceneObject.FindChild("Header")!.FindChild("Close")!.GetController<UiRect>()!.ScreenRect.Center);
        Assert.True(app.Host.StepUntil(() => !m.hideLibrary, 60));
        Assert.False(m.chordLibVisible);
    }
}
