using System.Numerics;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Platform;
using Fretlark.Startup;
using Fretlark.UI;
using static Fretlark.Scenes.UiBuild;

namespace Fretlark.Scenes;

/// <summary>
/// The splash, the scene a run opens first: the animated mark over the backdrop, the continue button, the
/// quit question, and the start-up controllers. The ad service's object is made here and kept for the run.
/// </summary>
public static class SplashScene
{
    public const string Name = "splash";

    /// <summary>The splash video's folder under art/ and its frame rate.</summary>
    public const string VIDEO_CLIP = "splash_video";
    public const float VIDEO_FRAME_RATE = 24;

    public static void Build(SceneRuntime runtime) => Build(runtime, withContinueButton: true);

    /// <summary>Builds the splash; without the continue button the main scene opens as soon as the advert is ready.</summary>
    public static void Build(SceneRuntime runtime, bool withContinueButton)
    {
        var art = new Art(runtime.Services.Assets);
        DialogsBuilder.BuildAdService(runtime);

        SceneObject cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.LocalPosition = new Vector3(0, 0, -10);
        cameraObject.AddController<Camera>().Background = Palette.Backdrop;
        cameraObject.AddController<RefitOnScreenChange>();

        SceneObject backdrop = runtime.CreateObject("Backdrop");
        backdrop.LocalPosition = new Vector3(0, 0, 50);
        backdrop.AddController<SpriteRenderer>().Sprite = art["background"];
        backdrop.AddController<ResizeSprite>();

        SceneObject root = Root(runtime, "Splash", 10);
        root.AddController<PictureWarmUp>();
        VideoPlayer video = Fill(runtime, root, "Video").AddController<VideoPlayer>();
        video.clip = VIDEO_CLIP;
        video.frameRate = VIDEO_FRAME_RATE;
        video.isLooping = true;
        UiButton? continueButton = null;
        if (withContinueButton)
        {
            // The splash manager binds the click when it is created.
            SceneObject button = Node(runtime, root, "ContinueButton", BottomCentre, BottomCentre, new Vector2(0, 110), new Vector2(440, 104));
            Image(button, null, Palette.Accent);
            continueButton = button.AddController<UiButton>();
            ButtonText(Fill(runtime, button, "Text"), runtime.ScreenText("splash_continue"), 38, Palette.Ink);
        }

        QuitDialog quitDialog = DialogsBuilder.BuildQuitDialog(runtime, art);
        SceneObject flow = runtime.CreateObject("SplashManager");
        SplashManager splash = flow.AddController<SplashManager>();
        splash.videoPlayer = video;
        splash.continueButton = continueButton;
        splash.quitDialog = quitDialog;
        flow.AddController<LogoScript>();
        flow.AddController<FirebaseInit>().crashReports = new CrashReportService(runtime.Services.DataFolder, runtime.Services.Log);
    }
}
