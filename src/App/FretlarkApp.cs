using Fretlark.Ads;
using Fretlark.App;
using Fretlark.Engine.Scene;
using Fretlark.Platform;
using Fretlark.Platform.Ads;
using Fretlark.Scenes;

namespace Fretlark;

/// <summary>The app's entry for every host: its configuration, platform stand-ins and scenes.</summary>
public static class FretlarkApp
{
    /// <summary>The start option that opens the main scene directly, without the splash.</summary>
    public const string SKIP_SPLASH_OPTION = "skip-splash";

    /// <summary>The scene the run opens first: the splash, or the main scene with "--skip-splash"; set by <see cref="Install"/>.</summary>
    public static string FirstScene { get; private set; } = SplashScene.Name;

    public static void Install(SceneRuntime runtime)
    {
        AppConfig config = AppConfig.Load(runtime.Services.Assets);
        AppManager.Config = config;
        AppMainThreadDispatcher.Install(runtime);
        AppOpenAdManager.Install(runtime.Services);
        InstallStandIns(runtime, config);
        ApplyStartHand(runtime);
        runtime.RegisterScene(SplashScene.Name, SplashScene.Build);
        runtime.RegisterScene(MainScene.Name, MainScene.Build, () => MainScene.Prepare(runtime.Services));
        FirstScene = runtime.Services.StartOptions.ContainsKey(SKIP_SPLASH_OPTION) ? MainScene.Name : SplashScene.Name;
    }

    /// <summary>The consent service, the test advertising networks and the string tables, alive for the whole run.</summary>
    private static void InstallStandIns(SceneRuntime runtime, AppConfig config)
    {
        var consent = new ConsentBehaviour(
            runtime.Services.Settings,
            config.FlagOr(ConsentBehaviour.REQUIRED_KEY, true),
            config.IntOr(ConsentBehaviour.DELAY_MILLISECONDS_KEY, 400),
            config.TextOr(ConsentBehaviour.UPDATE_ERROR_KEY, ""),
            config.TextOr(ConsentBehaviour.FORM_ERROR_KEY, ""));
        AppManager.Consent = new DesktopConsent(runtime, config.PrivacyOptionsRequired, consent, ConsentSurface.Create(runtime));

        var behaviour = new TestAdBehaviour(
            runtime.Services.Settings,
            config.IntOr(TestAdBehaviour.LOAD_MILLISECONDS_KEY, 1000),
            config.FlagOr(TestAdBehaviour.BANNER_FAILS_KEY, false),
            config.FlagOr(TestAdBehaviour.INTERSTITIAL_FAILS_KEY, false),
            config.FlagOr(TestAdBehaviour.SHOW_FAILS_KEY, false));
        AdNetworks.Install(TestAdSurface.Create(runtime, behaviour));
        LocalizationService.Create(runtime);
    }

    /// <summary>"--hand left|right" is kept like the player's own choice.</summary>
    private static void ApplyStartHand(SceneRuntime runtime)
    {
        if (runtime.Services.StartOptions.TryGetValue("hand", out string? hand))
        {
            runtime.Services.Settings.SetInt("righthand", hand == "left" ? 0 : 1);
        }
    }
}
