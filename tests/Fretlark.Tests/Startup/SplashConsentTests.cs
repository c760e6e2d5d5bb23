using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Startup;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Startup;

/// <summary>The consent step of the splash with the desktop's consent stand-in, on a first run.</summary>
[Collection(SceneCollection.Name)]
public sealed class SplashConsentTests
{
    private const string Tag = SplashManager.TAG;

    /// <summary>
    /// Both answers let the network start; they differ in the value stored, 1 for personalised and
    /// 0 for non-personalised.
    /// </summary>
    [Theory]
    [InlineData("Personalised", 1)]
    [InlineData("NonPersonalised", 0)]
    public void AFirstRunAsksOnTheFormStoresTheAnswerAndStartsTheNetwork(string answer, int stored)
    {
        using var run = new SplashRun();
        run.Step();
        // Before an answer exists adverts may not be requested, which is why the network must wait
        // for the form.
        Assert.False(run.Consent.CanRequestAds());
        run.WaitForVideo();
        Assert.True(run.Splash.videoPlayer.isPlaying);
        Assert.True(run.StepUntil(() => run.Runtime.Find(ConsentForm.OBJECT_NAME) is not null, 2));

        // Two delays of 0.4 s: the information update, then the form's load.
        Assert.InRange(run.Now, 0.8, 0.9);
        run.Step();
        // The splash video stops while the form is up and plays again once it has been answered.
        Assert.False(run.Splash.videoPlayer.isPlaying);
        Assert.Equal(0, run.Lines(Tag + " Initialize ADMOB Ads started"));

        run.Host.Tap(run.Controller<UiRect>(answer).ScreenRect.Center);
        run.Step(2);
        Assert.Null(run.Runtime.Find(ConsentForm.OBJECT_NAME));
        // The default of -1 tells a missing answer from a stored 0.
        Assert.Equal(stored, run.Host.Services.Settings.GetInt(DesktopConsent.ANSWER_KEY, -1));
        Assert.True(run.Consent.CanRequestAds());
        Assert.Equal(1, run.Lines(Tag + " Initialize ADMOB Ads started"));
        Assert.True(run.StepUntil(() => run.Splash.videoPlayer.isPlaying, 2));
    }

    [Fact]
    public void WhereConsentIsNotRequiredNoFormIsShownAndTheNetworkStarts()
    {
        using var run = new SplashRun(s => s.SetInt(ConsentBehaviour.REQUIRED_KEY, 0));
        Assert.True(run.StepUntil(() => run.Lines(Tag + " Initialize ADMOB Ads started") == 1, 2));
        Assert.Null(run.Runtime.Find(ConsentForm.OBJECT_NAME));
        Assert.Equal(ConsentStatus.NotRequired, run.Consent.Status);
        // Not needing consent is no answer, so nothing may be stored as if the user had chosen.
        Assert.False(run.Host.Services.Settings.HasKey(DesktopConsent.ANSWER_KEY));
    }

    /// <summary>
    /// The update and the form's load fail at separate points, yet both must end the same way: one
    /// logged error, no form and no network.
    /// </summary>
    [Theory]
    [InlineData(ConsentBehaviour.UPDATE_ERROR_KEY, "The consent server could not be reached.")]
    [InlineData(ConsentBehaviour.FORM_ERROR_KEY, "The consent form could not be loaded.")]
    public void AConsentErrorIsLoggedAndTheMainSceneOpensAfterTheMinimumTimeWithoutANetwork(string key, string error)
    {
        using var run = new SplashRun(s => s.SetString(key, error));
        Assert.True(run.StepUntil(() => run.GameStartedAt is not null, 5));
        Assert.Equal(1, run.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Message == Tag + error));
        // The error comes well before the splash's minimum of three seconds, and the main scene
        // still waits for it, with 0.05 s allowed for frame steps.
        Assert.InRange(run.GameStartedAt!.Value, 3.0, 3.05);
        Assert.Equal(0, run.Lines(Tag + " Initialize ADMOB Ads started"));
        Assert.Null(run.Runtime.Find(ConsentForm.OBJECT_NAME));
        run.FinishSwitch();
    }

    [Fact]
    public void AFormClosedWithoutConsentStillOpensTheMainSceneAfterTheMinimumTime()
    {
        using var run = new SplashRun();
        Assert.True(run.StepUntil(() => run.Runtime.Find(ConsentForm.OBJECT_NAME) is not null, 2));
        // Closes the form without choosing, so no answer is stored and adverts stay barred.
        run.Host.Tap(run.Controller<UiRect>("NotNow").ScreenRect.Center);
        // The splash must notice the refusal within 0.1 s and log that it is waiting out the
        // minimum time, rather than sit until a timeout.
        Assert.True(run.StepUntil(() => run.Log.Lines.Any(l => l.Message.StartsWith(Tag + " Ad failed/skipped, but waiting ", StringComparison.Ordinal)), 0.1));
        Assert.False(run.Consent.CanRequestAds());
        Assert.False(run.Host.Services.Settings.HasKey(DesktopConsent.ANSWER_KEY));

        Assert.True(run.StepUntil(() => run.GameStartedAt is not null, 5));
        Assert.InRange(run.GameStartedAt!.Value, 3.0, 3.05);
        Assert.Equal(0, run.Lines(Tag + " Initialize ADMOB Ads started"));
        run.FinishSwitch();
    }

    [Fact]
    public void TheConsentServiceAnswersOnAWorkerThreadAfterItsDelay()
    {
        using var run = new SplashRun(s => s.SetInt(DesktopConsent.ANSWER_KEY, 1));
        int mainThread = Environment.CurrentManagedThreadId;
        int? answeredOn = null;
        double? answeredAt = null;
        // The callback notes its own thread and time, since the service does not hand its answer
        // back on the main thread.
        run.Consent.RequestConsentInfoUpdate(new ConsentRequestParameters(false), _ =>
        {
            answeredOn = Environment.CurrentManagedThreadId;
            answeredAt = run.Host.Clock.TimeSinceStart;
        });
        run.StepUntil(() => answeredOn is not null, 1);
        Assert.NotNull(answeredOn);
        Assert.NotEqual(mainThread, answeredOn);
        // Matches the single 0.4 s delay of the information update; a stored answer does not
        // shorten it.
        Assert.InRange(answeredAt!.Value, 0.4, 0.45);
    }

    [Theory]
    [InlineData(null, "privacy_no_answer_yet")]
    [InlineData(0, "privacy_now_non_personalised")]
    [InlineData(1, "privacy_now_personalised")]
    public void ThePrivacyOptionsFormTellsTheStoredAnswerAndThatNoneWasGivenYet(int? stored, string now)
    {
        using var run = new SplashRun(s =>
        {
            // A null case leaves the key unset, which the form must tell apart from a stored 0: it
            // shows its own text for "no answer yet".
            if (stored is { } answer)
            {
                s.SetInt(DesktopConsent.ANSWER_KEY, answer);
            }
        });
        run.Consent.ShowPrivacyOptionsForm(_ => { });
        run.Step();

        Assert.Equal(run.Runtime.ScreenText(now), run.Controller<UiLabel>("Now").Text);
        run.WaitForMainPreparation();
    }

    [Fact]
    public void ThePrivacyOptionsFormChangesTheStoredAnswer()
    {
        using var run = new SplashRun(s => s.SetInt(DesktopConsent.ANSWER_KEY, 1));
        // A non-null start value, so the null asserted below proves that the form was dismissed
        // without an error.
        string? dismissed = "not yet";
        run.Consent.ShowPrivacyOptionsForm(e => dismissed = e);
        run.Step();
        run.Host.Tap(run.Controller<UiRect>("Deny").ScreenRect.Center);
        Assert.Null(dismissed);
        Assert.Equal(0, run.Host.Services.Settings.GetInt(DesktopConsent.ANSWER_KEY, -1));
        // Denying turns the stored 1 into 0 but still counts as an answer, so adverts may be
        // requested as before.
        Assert.True(run.Consent.CanRequestAds());
    }
}
