using Fretlark.Ads;
using Fretlark.App;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Scene;
using Fretlark.Engine.Services;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Scenes;
using Fretlark.Sound;
using Fretlark.Startup;

namespace Fretlark.Tests.Startup;

/// <summary>
/// The app started as a run starts it, in the splash, on the headless host. Each step also waits for the
/// consent service's worker threads, so what they post is seen in the next frame every time.
/// </summary>
internal sealed class SplashRun : IDisposable
{
    public SplashRun(Action<SettingsStore>? settings = null, string language = "en", bool withContinueButton = true)
    {
        SoundScript.strSelectedChordValue = "000000";
        AppManager.isVibrate = false;
        AppManager.isRighthand = true;
        Host = new HeadlessHost(
            runtime =>
            {
                // Before the services read them, as a stored answer of an earlier run would be.
                settings?.Invoke(runtime.Services.Settings);
                FretlarkApp.Install(runtime);
                if (!withContinueButton)
                {
                    runtime.RegisterScene(SplashScene.Name, r => SplashScene.Build(r, withContinueButton: false));
                }
            },
            new HeadlessOptions { SystemLanguage = language });
        Host.Runtime.LoadScene(FretlarkApp.FirstScene);
        ContinueButton = Splash.continueButton;
    }

    public HeadlessHost Host { get; }

    public SceneRuntime Runtime => Host.Runtime;

    public SplashManager Splash => Runtime.FindControllers<SplashManager>().Single();

    public DesktopConsent Consent => (DesktopConsent)AppManager.Consent!;

    public double Now => Host.Clock.TimeSinceStart;

    public bool InMain => Runtime.ActiveSceneName == MainScene.Name;

    /// <summary>The simulated time at which the splash asked for the main scene (its start flag went up), or null.</summary>
    public double? GameStartedAt { get; private set; }

    public MemoryLog Log => Host.Log;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Consent.WaitForWorkers();
            if (GameStartedAt is null && Runtime.FindControllers<SplashManager>().FirstOrDefault() is { isGameStarted: true })
            {
                GameStartedAt = Now;
            }
        }
    }

    /// <summary>Steps until the condition holds or <paramref name="seconds"/> of simulated time have passed.</summary>
    public bool StepUntil(Func<bool> condition, double seconds)
    {
        double end = Now + seconds;
        while (!condition() && Now < end)
        {
            Step();
        }

        return condition();
    }

    /// <summary>Steps to the given simulated time.</summary>
    public void StepTo(double time)
    {
        while (Now < time)
        {
            Step();
        }
    }

    /// <summary>Lets the main scene's background preparation finish, then steps until it has replaced the splash.</summary>
    public void FinishSwitch()
    {
        WaitForMainPreparation();
        Assert.True(StepUntil(() => InMain, 1), "The main scene did not replace the splash.");
        Step();
    }

    /// <summary>Lets the splash video's frames finish decoding on their worker threads, then steps once.</summary>
    public void WaitForVideo()
    {
        if (Splash.videoPlayer.Preparation is IAsyncResult preparing)
        {
            preparing.AsyncWaitHandle.WaitOne();
        }

        Step();
    }

    /// <summary>Waits for the main scene's background preparation, which runs on a worker thread.</summary>
    public void WaitForMainPreparation() => LogoScript.async?.Preparation?.Wait();

    /// <summary>A controller on the active object of that name.</summary>
    public T Controller<T>(string name) where T : class =>
        Runtime.Find(name)?.GetController<T>() ?? throw new InvalidOperationException($"No active \"{name}\" with a {typeof(T).Name}.");

    public int Lines(string exact) => Log.Lines.Count(l => l.Message == exact);

    public UiButton? ContinueButton { get; }

    public void Tap(UiButton button)
    {
        System.Numerics.Vector2 at = button.SceneObject.GetController<UiRect>()!.ScreenRect.Center;
        Host.PointerDown(at);
        Step();
        Host.PointerUp(at);
        Step();
    }

    public void Dispose() => Host.Dispose();
}
