using Fretlark.Engine.Scene;
using Fretlark.Scenes;

namespace Fretlark.Startup;

/// <summary>
/// Loads the main scene in the background while its scene shows, with the switch held back until
/// <see cref="CloseLogo"/> releases it, or until the main scene is loaded by name, which takes the same load over.
/// </summary>
public sealed class LogoScript : Controller
{
    /// <summary>True until the held-back switch has been released.</summary>
    public static bool init { get; private set; } = true;

    /// <summary>The pending background load of the main scene.</summary>
    public static SceneLoadOperation? async { get; private set; }

    /// <summary>Releases the switch to the main scene, once; later calls do nothing.</summary>
    public static void CloseLogo()
    {
        if (!init)
        {
            return;
        }

        init = false;
        if (async is { } load)
        {
            load.AllowActivation = true;
        }
    }

    protected override void OnStart()
    {
        init = true;
        async = Runtime.LoadSceneInBackground(MainScene.Name);
        async.Completed += Async_completed;
    }

    // Nothing to do here: the main scene takes over by itself once it is loaded.
    private static void Async_completed(SceneLoadOperation operation)
    {
    }
}
