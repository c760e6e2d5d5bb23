using System.Numerics;
using Fretlark.App;
using Fretlark.Chords;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Platform;
using Fretlark.Scenes;
using Fretlark.Sound;

namespace Fretlark.Tests.Scene;

/// <summary>The real app on the headless host, its main scene loaded and its first frame run.</summary>
public sealed class TestApp : IDisposable
{
    private TestApp(HeadlessOptions options, Action<HeadlessHost>? beforeLoad)
    {
        // The app's statics outlive a scene, as they do in a run; each test starts from their first values.
        SoundScript.strSelectedChordValue = "000000";
        SoundScript.chords_library = DefaultChordLibrary.Text;
        ChordPanelScript.currChordValue = "000000";
        ChordPanelScript.currChordTitle = "?";
        ChordListScript.beforeClick = null;
        AppManager.isVibrate = false;
        AppManager.isRighthand = true;
        Host = new HeadlessHost(Install, options);
        beforeLoad?.Invoke(Host);
        // The main scene at once, as "--skip-splash" opens it; the splash has tests of its own.
        Host.Runtime.LoadScene(MainScene.Name);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Installs the app with a consent answer stored unless the data folder holds one, as after a first run's
    /// splash, so the main scene may request adverts.
    /// </summary>
    private static void Install(SceneRuntime runtime)
    {
        if (!runtime.Services.Settings.HasKey(DesktopConsent.ANSWER_KEY))
        {
            runtime.Services.Settings.SetInt(DesktopConsent.ANSWER_KEY, 0);
        }

        FretlarkApp.Install(runtime);
    }

    public SceneRuntime Runtime => Host.Runtime;

    public AppManager App => AppManager.instance!;

    public static TestApp Start(HeadlessOptions? options = null, Action<HeadlessHost>? beforeLoad = null) =>
        new(options ?? new HeadlessOptions(), beforeLoad);

    /// <summary>The app started in solo mode with the given hand.</summary>
    public static TestApp Solo(bool rightHanded) => Start(
        new HeadlessOptions { StartOptions = new Dictionary<string, string> { ["mode"] = "solo" } },
        h => h.Services.Settings.SetInt("righthand", rightHanded ? 1 : 0));

    public SceneObject Object(string name) =>
        Runtime.Roots.SelectMany(r => r.SelfAndDescendants()).FirstOrDefault(o => o.Name == name)
        ?? throw new InvalidOperationException($"No object \"{name}\" in the scene.");

    public T Controller<T>(string name) where T : class =>
        Object(name).GetController<T>() ?? throw new InvalidOperationException($"\"{name}\" has no {typeof(T).Name}.");

    /// <summary>The screen point over a world object's position.</summary>
    public Vector2 ScreenOf(string name) => Host.ScreenOf(Object(name).WorldPosition);

    /// <summary>The screen point at the centre of a UI object.</summary>
    public Vector2 UiCentre(string name) => Controller<Fretlark.Engine.UI.UiRect>(name).ScreenRect.Center;

    public Camera Camera => Runtime.FindControllers<Camera>().First();

    public void Dispose() => Host.Dispose();
}
