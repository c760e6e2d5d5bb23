/*
 * Runs the splash scene on a headless host and checks when, and in what order, the advert, the
 * continue button and the main scene appear. Each run writes its settings before the app is
 * installed, steps simulated frames through SplashRun and then reads the log, the scene and static
 * state such as AdManager.Instance, AdNetworks.Surface and LogoScript. Video decoding and main
 * scene preparation run on worker threads outside the simulated clock, so a test waits for them
 * explicitly before it judges what follows.
 */
using System.Globalization;
using Fretlark.Ads;
using Fretlark.App;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Input;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Platform.Ads;
using Fretlark.Scenes;
using Fretlark.Startup;
using Fretlark.Tests.AppCore;
using Fretlark.Tests.Scene;
using Fretlark.UI;

namespace Fretlark.Tests.Startup;

/// <summary>The splash from a run's first frame to the main scene, on the simulated clock.</summary>
[Collection(SceneCollection.Name)]
public sealed class SplashFlowTests
{
    /// <summary>
    /// Tests count whole messages by exact match, so the spacing after the tag matters: one message
    /// here has two spaces after it.
    /// </summary>
    private const string Tag = SplashManager.TAG;
    /// <summary>
    /// Seconds in one frame at 60 a second, used as the allowance when an event can only be seen at
    /// a frame's end.
    /// </summary>
    private const double Frame = 1.0 / 60;

    [Fact]
    public void ConsentFromAnEarlierRunStartsTheNetworkInTheFirstQueuePass()
    {
        // SplashRun invokes this callback before FretlarkApp.Install, so the services find the
        // answer already stored when they start.
        using var run = new SplashRun(s => s.SetInt(DesktopConsent.ANSWER_KEY, 1));
        run.Step();

        Assert.Equal(1, run.Lines(Tag + " Initialize ADMOB Ads started"));
        Assert.True(AdNetworks.Admob.RaiseAdEventsOnMainThread);
        Assert.True(AdNetworks.Admob.IosAppPauseOnBackground);
        Assert.NotNull(AppMainThreadDispatcher.instance);
        Assert.Equal(AppMainThreadDispatcher.OBJECT_NAME, AppMainThreadDispatcher.instance!.SceneObject.Name);
        // The clip decodes in real time, so no number of simulated steps guarantees it is ready;
        // this blocks until it is and then steps one frame, in which playback can begin.
        run.WaitForVideo();
        Assert.True(run.Splash.videoPlayer.isPlaying);
        Assert.Equal(1, run.Lines(Tag + "  Callback After Initialize Ads"));
        Assert.True(run.Splash.isAdLoadingTimerEnabled);
        Assert.Null(run.Runtime.Find(ConsentForm.OBJECT_NAME));
    }

    [Fact]
    public void AnAdvertReadyAfterAboutASecondShowsTheButtonAtOnceAndTheTapShowsItBeforeTheMainScene()
    {
        using var run = new SplashRun(s =>
        {
            s.SetInt(DesktopConsent.ANSWER_KEY, 1);
            // The test advert becomes ready 1.167 s after its load begins. The range checked below
            // starts 23 ms later and ends 83 ms later, which leaves a few frames for starting the
            // load and delivering its callback.
            s.SetInt(TestAdBehaviour.LOAD_MILLISECONDS_KEY, 1167);
        });
        // SplashRun takes this reference once, right after loading the scene, so it stays usable
        // when the splash itself can no longer be found.
        Assert.False(run.ContinueButton!.SceneObject.ActiveSelf);
        Assert.True(run.StepUntil(() => run.ContinueButton!.SceneObject.ActiveSelf, 5));
        Assert.InRange(run.Now, 1.19, 1.25);
        Assert.Equal(1, run.Lines(Tag + " Loading finished. Showing Continue Button."));
        Assert.False(run.Splash.isAdLoadingTimerEnabled);
        Assert.False(run.Splash.videoPlayer.isPlaying);

        // No minimum time on this path: the splash waits for the tap.
        run.StepTo(12);
        // Twelve seconds is also past the 8 s at which an unanswered load times out, so a null
        // here shows that the stopped timer does not open the main scene either.
        Assert.Null(run.GameStartedAt);
        Assert.Null(AdNetworks.Surface.FullScreen);

        // Tap steps one frame after the press and one after the release, so the advert has had a
        // frame to open before the checks below.
        run.Tap(run.ContinueButton!);
        Assert.False(run.ContinueButton!.Interactable);
        Assert.NotNull(AdNetworks.Surface.FullScreen);
        Assert.Contains(AdNetworks.Surface.FullScreen!.SelfAndDescendants(), o => o.GetController<UiLabel>()?.Text == "APP OPEN AD");
        run.Step(30);
        Assert.Null(run.GameStartedAt);

        // The advert closes by Escape, which the advert takes: the app does not quit.
        run.Host.PressKey(Key.Escape);
        run.Step();
        Assert.False(run.Host.Device.QuitRequested);
        Assert.NotNull(run.GameStartedAt);
        Assert.True(run.Log.Contains(LogLevel.Info, "appdebug - AppOpenAdManager App open ad full screen content closed."));
        // The start flag only asks for the switch. FinishSwitch waits for the preparation, allows
        // one simulated second for the change of scene and steps once more, so the count below
        // would catch a second load message.
        run.FinishSwitch();
        Assert.Equal(1, run.Lines(Tag + " main Scene loaded"));
    }

    [Fact]
    public void OnTheSecondNetworkTheTapOpensTheMainSceneAtOnceWithoutAnAdvert()
    {
        // The system language decides the network in this run: with "ru" the ADMOB start message
        // is never logged, as the zero count below checks.
        using var run = new SplashRun(s => s.SetInt(DesktopConsent.ANSWER_KEY, 1), language: "ru");
        Assert.True(run.StepUntil(() => run.ContinueButton!.SceneObject.ActiveSelf, 5));
        Assert.Equal(0, run.Lines(Tag + " Initialize ADMOB Ads started"));

        run.Tap(run.ContinueButton!);
        Assert.NotNull(run.GameStartedAt);
        Assert.Null(AdNetworks.Surface.FullScreen);
        // The tap still tries to show an advert; the refusal is logged as a warning and the main
        // scene opens in spite of it.
        Assert.True(run.Log.Contains(LogLevel.Warning, "appdebug - AppOpenAdManager Either Ad is not available or appOpenAd is showing RETURN"));
        run.FinishSwitch();
    }

    [Fact]
    public void WithoutAContinueButtonTheMainSceneOpensAsSoonAsTheAdvertIsReady()
    {
        // SplashRun registers the splash scene again under the same name after the install, this
        // time built without the button, so ContinueButton is null in this run.
        using var run = new SplashRun(s => s.SetInt(DesktopConsent.ANSWER_KEY, 1), withContinueButton: false);
        Assert.True(run.StepUntil(() => run.GameStartedAt is not null, 5));
        // No load time is set here, so the range rests on the test advert's default of about one
        // second.
        Assert.InRange(run.GameStartedAt!.Value, 1.0, 1.1);
        Assert.Equal(1, run.Lines(Tag + " Loading finished. Showing Continue Button."));
        run.FinishSwitch();
        Assert.Null(AdNetworks.Surface.FullScreen);
    }

    [Fact]
    public void ALoadFailureAfterOneSecondWaitsOutTheMinimumSplashTime()
    {
        using var run = new SplashRun(s =>
        {
            s.SetInt(DesktopConsent.ANSWER_KEY, 1);
            // A failure at 0.967 s falls well inside the minimum splash time, so part of that time
            // is still left to wait.
            s.SetInt(TestAdBehaviour.LOAD_MILLISECONDS_KEY, 967);
            s.SetInt(TestAdBehaviour.INTERSTITIAL_FAILS_KEY, 1);
        });
        Assert.True(run.StepUntil(() => run.Lines(Tag + " Ad failed to load. Enforcing delay.") == 1, 5));
        // StepUntil returns on the frame that logged the failure, so this is the time from which
        // the splash worked out its remaining wait.
        double failedAt = run.Now;
        Assert.InRange(failedAt, 0.99, 1.03);
        string prefix = Tag + " Ad failed/skipped, but waiting ";
        string line = Assert.Single(run.Log.Lines, l => l.Message.StartsWith(prefix, StringComparison.Ordinal)).Message;
        Assert.EndsWith("s to respect minimum splash time.", line);
        // Takes the number between the prefix and "s to": a line ending "waiting 2.00s to respect
        // minimum splash time." gives 2.00. The search starts at the beginning of the line, so the
        // tag must not contain "s to" itself.
        float waited = float.Parse(line[prefix.Length..line.IndexOf("s to", StringComparison.Ordinal)], CultureInfo.InvariantCulture);
        // The logged wait must equal what remains of the minimum to three decimals. A failure near
        // 1.0 s with about 2.0 s left puts the opening near 3.0 s.
        Assert.Equal(run.Splash.splashStartTime + SplashManager.MIN_SPLASH_DURATION - failedAt, waited, 3);
        Assert.InRange(waited, 1.95f, 2.05f);

        Assert.True(run.StepUntil(() => run.GameStartedAt is not null, 5));
        double opensAt = run.Splash.splashStartTime + SplashManager.MIN_SPLASH_DURATION;
        // The millisecond below allows for rounding, and the two frames above for the flag being
        // read only after a whole step.
        Assert.InRange(run.GameStartedAt!.Value, opensAt - 0.001, opensAt + (2 * Frame));
        run.FinishSwitch();
    }

    [Fact]
    public void ALoadFailureAfterTheMinimumTimeOpensTheMainSceneAtOnce()
    {
        using var run = new SplashRun(s =>
        {
            s.SetInt(DesktopConsent.ANSWER_KEY, 1);
            // Five seconds is past the minimum of about three and short of the eight-second
            // timeout, so only the failure can open the main scene.
            s.SetInt(TestAdBehaviour.LOAD_MILLISECONDS_KEY, 5000);
            s.SetInt(TestAdBehaviour.INTERSTITIAL_FAILS_KEY, 1);
        });
        Assert.True(run.StepUntil(() => run.Lines(Tag + " Ad failed to load. Enforcing delay.") == 1, 8));
        // No step is taken after the failure line is found, so a start time here proves that the
        // splash asked for the main scene within that same step.
        Assert.NotNull(run.GameStartedAt);
        Assert.InRange(run.GameStartedAt!.Value, 5.0, 5.1);
        Assert.DoesNotContain(run.Log.Lines, l => l.Message.Contains("but waiting", StringComparison.Ordinal));
        run.FinishSwitch();
    }

    [Fact]
    public void AnAdvertThatNeitherLoadsNorFailsTimesOutOnceAndItsLateLoadChangesNothing()
    {
        using var run = new SplashRun(s =>
        {
            s.SetInt(DesktopConsent.ANSWER_KEY, 1);
            // The load outlasts the eight-second timeout, so its success arrives about two seconds
            // after the splash has given up.
            s.SetInt(TestAdBehaviour.LOAD_MILLISECONDS_KEY, 10_000);
        });
        Assert.True(run.StepUntil(() => run.GameStartedAt is not null, 12));
        Assert.InRange(run.GameStartedAt!.Value, 8.0, 8.1);
        Assert.Equal(1, run.Lines(Tag + " Ad timeout."));
        Assert.False(run.Splash.isAdLoadingTimerEnabled);
        run.FinishSwitch();

        // Steps past the late load. The loaded message checked next proves that it did arrive, so
        // the counts after it show that it was ignored.
        run.StepTo(11);
        Assert.True(run.Log.Contains(LogLevel.Info, "appdebug - AppOpenAdManager App open ad loaded with response : "));
        Assert.Equal(1, run.Lines(Tag + " Ad timeout."));
        Assert.Equal(0, run.Lines(Tag + " Loading finished. Showing Continue Button."));
        Assert.Equal(1, run.Lines(Tag + " main Scene loaded"));
        Assert.True(run.InMain);
    }

    [Fact]
    public void TwoQuickTapsShowTheAdvertOnceAndAskForTheMainSceneOnce()
    {
        using var run = new SplashRun(s => s.SetInt(DesktopConsent.ANSWER_KEY, 1));
        Assert.True(run.StepUntil(() => run.ContinueButton!.SceneObject.ActiveSelf, 5));
        UiButton button = run.ContinueButton!;
        var pointer = new UiPointer(button.SceneObject.GetController<UiRect>()!.ScreenRect.Center, default, default);

        // Both clicks land before the posted show runs.
        button.OnClick(pointer);
        button.OnClick(pointer);
        run.Step();
        Assert.NotNull(AdNetworks.Surface.FullScreen);
        run.Host.PressKey(Key.Escape);
        // Several frames give a second queued show the chance to appear or to log its warning,
        // both of which the checks below would catch.
        run.Step(5);
        Assert.Null(AdNetworks.Surface.FullScreen);
        Assert.Equal(1, run.Lines("appdebug - AppOpenAdManager App open ad full screen content closed."));
        Assert.DoesNotContain(run.Log.Lines, l => l.Message.Contains("Either Ad is not available", StringComparison.Ordinal));
        run.FinishSwitch();
        Assert.Equal(1, run.Lines(Tag + " main Scene loaded"));
    }

    [Theory]
    [InlineData("Back again", true)]
    [InlineData("Enter", true)]
    [InlineData("QUIT", true)]
    [InlineData("CANCEL", false)]
    public void TheBackKeyOnTheSplashAsksQuitFretlarkFirstAndTheMainSceneWaitsForTheAnswer(string answer, bool quits)
    {
        using var run = new SplashRun(s => s.SetInt(DesktopConsent.ANSWER_KEY, 1), withContinueButton: false);
        run.Step(10);
        run.Host.PressKey(Key.Escape);
        QuitDialog dialog = run.Splash.quitDialog;
        Assert.False(run.Host.Device.QuitRequested);
        Assert.True(dialog.isOppened);
        // The title is looked up under the dialog's second child, so this line depends on the
        // order in which the dialog's children are built.
        Assert.Equal("Quit Fretlark?", dialog.SceneObject.GetChild(1)!.FindChild("Title")!.GetController<UiLabel>()!.Text);

        // Without the continue button the main scene is due about a second in; it waits for the answer.
        run.WaitForMainPreparation();
        run.StepTo(run.Now + 3);
        // The splash has already asked for the main scene, so the dialog delays the switch and not
        // the request.
        Assert.NotNull(run.GameStartedAt);
        Assert.False(run.InMain);
        Assert.True(dialog.isOppened);

        QuitAnswer.Give(run.Host, dialog.SceneObject, answer);

        Assert.Equal(quits, run.Host.Device.QuitRequested);
        Assert.False(dialog.isOppened);
        if (!quits)
        {
            // After a cancel the held switch goes ahead without another request, and the scene
            // still loads just once.
            run.FinishSwitch();
            Assert.Equal(1, run.Lines(Tag + " main Scene loaded"));
        }
    }

    [Fact]
    public void TheMainSceneUsesTheSplashsAdServiceAndQueue()
    {
        using var run = new SplashRun(s => s.SetInt(DesktopConsent.ANSWER_KEY, 1), withContinueButton: false);
        // Read before the first step, so it is the service made while the splash loaded, to be
        // compared after the switch.
        AdManager splashAds = AdManager.Instance;
        Assert.True(run.StepUntil(() => run.GameStartedAt is not null, 5));
        // Must be read before FinishSwitch: afterwards it could not tell a surviving queue from a
        // replacement.
        AppMainThreadDispatcher queue = AppMainThreadDispatcher.instance!;
        run.FinishSwitch();

        Assert.NotNull(AppManager.instance);
        Assert.Same(splashAds, AdManager.Instance);
        // Single fails on a second service as well as on none, so this checks both that the
        // splash's object survived and that the main scene added no other.
        Assert.Same(splashAds, Assert.Single(run.Runtime.FindControllers<AdManager>()));
        Assert.Same(queue, Assert.Single(run.Runtime.FindControllers<AppMainThreadDispatcher>()));
        Assert.NotNull(splashAds.adMobBannerView);
        Assert.Empty(run.Runtime.FindControllers<SplashManager>());
    }

    [Fact]
    public void CloseLogoReleasesTheHeldLoadOnceAndASecondCallDoesNothing()
    {
        using var run = new SplashRun(s =>
        {
            s.SetInt(DesktopConsent.ANSWER_KEY, 1);
            // The long load keeps the splash from finishing by itself, so CloseLogo is the only
            // thing here that releases the held scene.
            s.SetInt(TestAdBehaviour.LOAD_MILLISECONDS_KEY, 10_000);
        });
        run.Step();
        Assert.True(LogoScript.init);
        Assert.False(LogoScript.async!.AllowActivation);
        // Once preparation is done, only AllowActivation keeps the main scene back, which gives
        // the check after five frames its meaning.
        run.WaitForMainPreparation();
        run.Step(5);
        Assert.False(run.InMain);

        LogoScript.CloseLogo();
        Assert.False(LogoScript.init);
        Assert.True(LogoScript.async.AllowActivation);
        // Lowering the flag by hand makes a second release visible: had CloseLogo acted again, the
        // flag would be true. With init already false the call leaves it alone.
        LogoScript.async.AllowActivation = false;
        LogoScript.CloseLogo();
        Assert.False(LogoScript.async.AllowActivation);
        Assert.False(LogoScript.init);
    }

    [Fact]
    public void OnceTheMainSceneIsPreparedTheSplashDrawsEachOfItsPicturesOnceInvisibly()
    {
        using var run = new SplashRun(s =>
        {
            s.SetInt(DesktopConsent.ANSWER_KEY, 1);
            s.SetInt(TestAdBehaviour.LOAD_MILLISECONDS_KEY, 10_000);
        });
        run.Step();
        run.WaitForMainPreparation();
        run.Step(2);
        // The expected list comes from the main scene's own code, so new opening pictures are
        // covered without changing this test. The names checked at the end pin the right-handed
        // acoustic set that SplashRun starts with.
        string[] expected = MainScene.OpeningPictureNames(run.Host.Services).ToArray();
        var warmed = new List<string>();
        // Five draws beyond the number of pictures would expose one that is drawn a second time.
        for (int i = 0; i < expected.Length + 5; i++)
        {
            // A warming draw is recognised as a textured command of one by one pixel with zero
            // alpha, which leaves out the splash's visible pictures.
            warmed.AddRange(run.Host.Draw().Commands
                .Where(c => c.Texture is not null && c.Width == 1 && c.Height == 1 && c.Color.A == 0)
                .Select(c => c.Texture!.Name));
        }

        // Compares order as well as content, so a skipped, repeated or moved picture fails.
        Assert.Equal(expected, warmed);
        Assert.Contains("fret_acoustic_right", warmed);
        Assert.DoesNotContain("fret_acoustic_left", warmed);
        Assert.DoesNotContain("body_electric", warmed);
    }

    [Theory]
    [InlineData(false, SplashScene.Name)]
    [InlineData(true, MainScene.Name)]
    public void TheSplashOpensFirstUnlessTheRunSkipsIt(bool skip, string first)
    {
        var options = skip ? new Dictionary<string, string> { [FretlarkApp.SKIP_SPLASH_OPTION] = "yes" } : new Dictionary<string, string>();
        // The host is built directly because SplashRun has no parameter for start options.
        using var host = new Fretlark.Engine.Hosting.HeadlessHost(FretlarkApp.Install, new Fretlark.Engine.Hosting.HeadlessOptions { StartOptions = options });
        // Read after the host is built, since the install has to see the start options before the
        // first scene is settled.
        Assert.Equal(first, FretlarkApp.FirstScene);
        host.Runtime.LoadScene(FretlarkApp.FirstScene);
        host.Step();

        // Either way the run has one ad service, made by the scene it opened with.
        Assert.Same(AdManager.Instance, Assert.Single(host.Runtime.FindControllers<AdManager>()));
        // When the splash is not skipped, the right side must be false, which holds if the app
        // manager is missing or another scene is active.
        Assert.Equal(skip, AppManager.instance is not null && host.Runtime.ActiveSceneName == MainScene.Name);
    }
}
