using Fretlark.Engine.Scene;
using Fretlark.Scenes;

namespace Fretlark;

/// <summary>The app's entry for every host: registers its scenes and names the first one.</summary>
public static class FretlarkApp
{
    /// <summary>The scene a run opens first.</summary>
    public const string FirstScene = MainScene.Name;

    public static void Install(SceneRuntime runtime)
    {
        runtime.RegisterScene(MainScene.Name, MainScene.Build);
    }
}
