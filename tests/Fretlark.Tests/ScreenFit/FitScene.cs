using System.Numerics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;

namespace Fretlark.Tests.ScreenFit;

/// <summary>A camera and whatever the test builds beside it, on a headless screen of a chosen size.</summary>
internal static class FitScene
{
    public static HeadlessHost Start(int width, int height, Action<SceneRuntime> build)
    {
        var host = new HeadlessHost(
            runtime => runtime.RegisterScene("fit", r =>
            {
                r.CreateObject("Main Camera").AddController<Camera>().OrthographicSize = 100;
                build(r);
            }),
            new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        host.Runtime.LoadScene("fit");
        return host;
    }

    /// <summary>A sprite object drawing the 8x8 white picture stretched to <paramref name="worldSize"/>.</summary>
    public static SceneObject Board(SceneRuntime runtime, string name, Vector2 worldSize)
    {
        SceneObject board = runtime.CreateObject(name);
        Sprite white = runtime.Services.Assets.Sprite("white")!;
        board.AddController<SpriteRenderer>().Sprite = white;
        board.LocalScale = new Vector3(worldSize.X / white.Size.X, worldSize.Y / white.Size.Y, 1);
        return board;
    }

    public static Camera Camera(HeadlessHost host) => Fretlark.Engine.Rendering.Camera.Main(host.Runtime)!;
}
