using System.Numerics;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;

namespace Fretlark.Scenes;

/// <summary>The main scene: the guitar and everything around it.</summary>
public static class MainScene
{
    public const string Name = "main";

    public static void Build(SceneRuntime runtime)
    {
        SceneObject cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.LocalPosition = new Vector3(0, 0, -10);
        Camera camera = cameraObject.AddController<Camera>();
        camera.OrthographicSize = 540;
        camera.Background = Color.FromBytes(18, 14, 12);

        SceneObject background = runtime.CreateObject("Background");
        background.LocalPosition = new Vector3(0, 0, 50);
        SpriteRenderer sprite = background.AddController<SpriteRenderer>();
        sprite.Sprite = runtime.Services.Assets.Sprite("background");
        sprite.SortOrder = -100;
    }
}
