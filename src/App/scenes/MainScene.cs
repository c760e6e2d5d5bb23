using System.Globalization;
using System.Numerics;
using Fretlark.Ads;
using Fretlark.App;
using Fretlark.Engine.Audio;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Sound;
using Fretlark.UI;

namespace Fretlark.Scenes;

/// <summary>The main scene: the guitar, the overlay around it, the menus and the panels.</summary>
public static class MainScene
{
    public const string Name = "main";

    /// <summary>
    /// Decodes the scene's pictures and compiles the app's code; a background load runs it on a
    /// worker thread while the splash shows, so the switch itself only builds objects.
    /// </summary>
    public static void Prepare(EngineServices services)
    {
        AssetLibrary assets = services.Assets;
        foreach (string picture in OpeningPictureNames(services))
        {
            assets.Texture(picture)?.Decode();
        }

        CodeWarmUp.Compile(typeof(MainScene).Assembly, typeof(SceneRuntime).Assembly);
    }

    /// <summary>
    /// The pictures the scene opens with: every picture of the art folder itself but the other guitars' bodies
    /// and fretboards, which a switch to them decodes during its fade.
    /// </summary>
    public static IEnumerable<string> OpeningPictureNames(EngineServices services)
    {
        string instrument = AppManager.StartsElectric(services) ? "electric" : "acoustic";
        string hand = services.Settings.GetInt("righthand", 1) == 1 ? "right" : "left";
        return Directory.GetFiles(services.Assets.PathOf("art"), "*.png")
            .Select(Path.GetFileNameWithoutExtension)
            .OfType<string>()
            .Where(name => OfLook(name, "body_", instrument) && OfLook(name, "fret_", $"{instrument}_{hand}"))
            .Order(StringComparer.Ordinal);
    }

    // A picture of one look (prefix and look, such as "fret_" and "acoustic_left") belongs to the opening one only.
    private static bool OfLook(string name, string prefix, string look) =>
        !name.StartsWith(prefix, StringComparison.Ordinal) || name == prefix + look;

    public static void Build(SceneRuntime runtime)
    {
        var art = new Art(runtime.Services.Assets);

        // The splash makes the ad service for the run; a run that opens here directly has none yet.
        if (AdManager.Instance is null)
        {
            DialogsBuilder.BuildAdService(runtime);
        }

        // First of all, so the camera is fitted before the app controller's creation step lays the guitar out.
        BuildStageFrame(runtime, art);

        SceneObject cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.LocalPosition = new Vector3(0, 0, -10);
        Camera camera = cameraObject.AddController<Camera>();
        camera.Background = Palette.Backdrop;
        cameraObject.AddController<KeyboardPlay>();
        cameraObject.AddController<RefitOnScreenChange>();

        // "Main Camera" listens to everything the app sounds; the recorder takes its blocks from here.
        cameraObject.AddController<SoundOutputTap>();

        SceneObject background = runtime.CreateObject("Background");
        background.LocalPosition = new Vector3(0, 0, 50);
        SpriteRenderer backdrop = background.AddController<SpriteRenderer>();
        backdrop.Sprite = art["background"];
        backdrop.SortOrder = -100;
        background.AddController<CoverView>();

        GuitarBuilder.BuildSoundEngine(runtime);
        var guitar = GuitarBuilder.Build(runtime, art);

        // The app controller goes on last among the camera's controllers: its creation step lays the guitar out.
        AppManager app = cameraObject.AddController<AppManager>();
        app.playMode = runtime.Services.StartOptions.TryGetValue("mode", out string? mode) && mode == "solo" ? "solo" : "chord";
        HudBuilder.Build(runtime, art, cameraObject, guitar);
        app.mainSoloSlider = guitar.mainSlider;
        app.AdSpace = runtime.Roots.SelectMany(r => r.SelfAndDescendants()).First(o => o.Name == "AdSpace");
        MenuBuilder.Build(runtime, art, cameraObject, app);
        PanelsBuilder.Build(runtime, art, app);
        ChordLibraryBuilder.Build(runtime, art, app, PanelsBuilder.Content(app.chord_library), guitar.chordBoard);
        ChordEditorBuilder.Build(runtime, art, app);
        RecordingsBuilder.Build(runtime, art, app);
        DialogsBuilder.Build(runtime, art, app);
    }

    /// <summary>
    /// The 4:3 frame the camera always shows whole, never drawn: the world then matches the UI roots'
    /// layout unit for unit, 1440 wide or more and 1080 high or more.
    /// </summary>
    private static void BuildStageFrame(SceneRuntime runtime, Art art)
    {
        SceneObject frame = runtime.CreateObject("StageFrame");
        SpriteRenderer sprite = frame.AddController<SpriteRenderer>();
        sprite.Sprite = art["white"] ?? throw new InvalidOperationException("The stage frame needs the picture \"white\".");
        sprite.Enabled = false;
        frame.LocalScale = new Vector3(UiBuild.MinimumLayout.X / sprite.Sprite.Size.X, UiBuild.MinimumLayout.Y / sprite.Sprite.Size.Y, 1);
        frame.AddController<CameraZoom>();
    }
}
