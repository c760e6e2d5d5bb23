using Fretlark.App;
using Fretlark.Engine.Scene;
using Fretlark.Platform;
using Fretlark.Platform.Ads;
using Fretlark.Scenes;

namespace Fretlark;

/// <summary>The app's entry for every host: its configuration, platform stand-ins and scenes.</summary>
public static class FretlarkApp
{
    /// <summary>The scene a run opens first.</summary>
    public const string FirstScene = MainScene.Name;

    public static void Install(SceneRuntime runtime)
    {
        AppConfig config = AppConfig.Load(runtime.Services.Assets);
        AppManager.Config = config;
        AppManager.Consent = new DesktopConsent(runtime, config.PrivacyOptionsRequired);
        InstallStandIns(runtime, config);
        ApplyStartHand(runtime);
        runtime.RegisterScene(MainScene.Name, MainScene.Build);
    }

    /// <summary>The test advertising networks and the string tables, alive for the whole run.</summary>
    private static void InstallStandIns(SceneRuntime runtime, AppConfig config)
    {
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
