/*
 * Tests the scripts that fit a view, a sprite or a panel to the screen, each in a small scene
 * built by FitScene.Start rather than in the whole app. The build callback adds the script under
 * test beside the camera, and the test keeps references to the objects it will inspect. Most tests
 * then step the host so that the scripts run, and some resize the screen and step again. Expected
 * sizes are worked out from the sprite's world size and the screen's shape.
 */
using System.Numerics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.UI;

namespace Fretlark.Tests.ScreenFit;

public sealed class ScreenFitTests
{
    [Theory]
    // A 2:1 sprite 100 high: a 16:9 screen is narrower than the sprite, so the width fills it.
    [InlineData(1920, 1080, 56.25f)]
    // A screen wider than the sprite: the height fills it.
    [InlineData(2376, 1080, 50f)]
    [InlineData(2000, 1000, 50f)]
    // Portrait: much more world above and below.
    [InlineData(1080, 1920, 177.78f)]
    public void CameraZoomShowsTheWholeSprite(int width, int height, float viewSize)
    {
        // The host is not stepped here, so the fit has to be done by the time the scene has
        // loaded.
        using var host = FitScene.Start(width, height, r => FitScene.Board(r, "Board", new Vector2(200, 100)).AddController<CameraZoom>());
        Camera camera = FitScene.Camera(host);
        // Where the width decides, half the view's height is 200 * height / width / 2: for
        // 1920x1080 that is 56.25, for 1080x1920 it is 177.78. Where the height decides, it is 100
        // / 2 = 50.
        Assert.Equal(viewSize, camera.OrthographicSize, 2);

        // Whole sprite visible, touching the screen on one axis.
        Assert.True(camera.VisibleWidth >= 200 - 0.01f && 2 * camera.OrthographicSize >= 100 - 0.01f);
        // Being large enough is not sufficient: one axis must match the sprite, or a view zoomed
        // out too far would pass.
        Assert.True(Math.Abs(camera.VisibleWidth - 200) < 0.05f || Math.Abs((2 * camera.OrthographicSize) - 100) < 0.05f);
    }

    /// <summary>
    /// The rows fix the margin by shape: 1.05 for the narrow 1080x2400 and 500x1000, and 1.25 from
    /// 1080x1920 upwards.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 1.05f)]
    [InlineData(1080, 1920, 1.25f)]
    [InlineData(1920, 1080, 1.25f)]
    [InlineData(2520, 1080, 1.25f)]
    [InlineData(500, 1000, 1.05f)]
    public void CameraZoomScriptFollowsTheBoardsWidthWithItsMargin(int width, int height, float factor)
    {
        CameraZoomScript? zoom = null;
        using var host = FitScene.Start(width, height, r =>
        {
            SceneObject board = FitScene.Board(r, "Board", new Vector2(400, 50));
            zoom = r.CreateObject("Zoom").AddController<CameraZoomScript>();
            zoom.gameBoard = board;
        });
        host.Step();
        Camera camera = FitScene.Camera(host);
        Assert.Equal(factor, zoom!.ratioFactor);
        // The view is the board's width times the margin. At 1920x1080 that gives 400 * 1080 /
        // 1920 * 0.5 * 1.25 = 140.625. The cast to float matters, as dividing two ints would drop
        // the fraction.
        Assert.Equal(400 * height / (float)width * 0.5f * factor, camera.OrthographicSize, 3);
        Assert.Equal(400 * factor, camera.VisibleWidth, 2);

        // Every frame: a new window shape is followed at once.
        host.Services.Screen.Resize(height, width);
        host.Step();
        // Width and height have changed places, and the margin is read from the script again
        // because the turned shape may call for another one.
        Assert.Equal(400 * width / (float)height * 0.5f * zoom.ratioFactor, camera.OrthographicSize, 3);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(960, 1080)]
    [InlineData(3440, 1440)]
    public void ResizeSpriteStretchesOverExactlyTheView(int width, int height)
    {
        SceneObject? backdrop = null;
        using var host = FitScene.Start(width, height, r =>
        {
            backdrop = FitScene.Board(r, "Backdrop", new Vector2(10, 10));
            backdrop.AddController<ResizeSprite>();
        });
        host.Step();
        AssertCoversTheView(host, backdrop!);
    }

    [Fact]
    public void ResizeSpriteLeavesAnObjectWithoutASpriteAlone()
    {
        SceneObject? plain = null;
        using var host = FitScene.Start(1920, 1080, r =>
        {
            plain = r.CreateObject("Plain");
            // Three different values, so that a change to any one axis would show.
            plain.LocalScale = new Vector3(3, 4, 5);
            plain.AddController<ResizeSprite>();
        });
        host.Step();
        Assert.Equal(new Vector3(3, 4, 5), plain!.LocalScale);
    }

    [Fact]
    public void RefittingFollowsALiveResizeAndAViewThatChangesEveryFrame()
    {
        SceneObject? backdrop = null;
        using var host = FitScene.Start(1920, 1080, r =>
        {
            SceneObject board = FitScene.Board(r, "Board", new Vector2(400, 50));
            backdrop = FitScene.Board(r, "Backdrop", new Vector2(10, 10));
            backdrop.AddController<ResizeSprite>();
            // FitScene.Start creates the camera before it calls this builder, so the camera is the
            // first root. An object created ahead of it there would receive these scripts instead.
            SceneObject camera = r.Roots[0];
            camera.AddController<CameraZoomScript>().gameBoard = board;
            camera.AddController<RefitOnScreenChange>();
        });

        // The every-frame fit moves the view in the first frame; the stretched sprite is already right when drawn.
        host.Step();
        Camera camera = FitScene.Camera(host);
        // At 1920x1080 the margin is 1.25, so the 400 wide board gives a view 500 wide. The
        // backdrop must have that same width after a single step.
        Assert.Equal(500, camera.VisibleWidth, 2);
        Assert.Equal(500, backdrop!.GetController<SpriteRenderer>()!.WorldBounds.Size.X, 2);

        host.Services.Screen.Resize(900, 1200);
        host.Step();
        AssertCoversTheView(host, backdrop);
    }

    [Fact]
    public void ChangePanelBasedOnOSTiesTheLeftEdgeAndTheBottom()
    {
        UiRect? panel = null;
        using var host = FitScene.Start(1920, 1080, r =>
        {
            SceneObject root = r.CreateObject("Canvas");
            root.AddController<UiRoot>();
            root.AddController<UiRect>().Stretch();
            panel = r.CreateObject("Panel", root).AddController<UiRect>();
            panel.Place(new Vector2(0.3f, 0.2f), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            // Both offsets start away from zero, so the test can tell the left one, which is kept,
            // from the bottom one, which is cleared.
            panel.OffsetMin = new Vector2(12, 40);
            panel.SceneObject.AddController<ChangePanelBasedOnOS>();
        });
        host.Step();
        Assert.Equal(new Vector2(0.091747f, 0), panel!.AnchorMin);
        Assert.Equal(new Vector2(12, 0), panel.OffsetMin);
        (Vector2 min, Vector2 max) = panel.LayoutRect;
        // The left edge is the anchor's share of the canvas plus the kept offset: 1920 * 0.091747
        // + 12, about 188.15.
        Assert.Equal((1920 * 0.091747f) + 12, min.X, 2);
        Assert.Equal(0, min.Y, 3);
        Assert.Equal(new Vector2(1920, 1080), max);
    }

    /// <summary>
    /// An Android object that starts hidden must stay hidden: the script may not switch it on just
    /// because its tag fits. The result is read straight after loading, without a step.
    /// </summary>
    [Fact]
    public void OSVisibilityHidesTheOtherPlatformsObjectsAndLeavesAndroidOnesAsTheyStarted()
    {
        SceneObject? androidShown = null, androidHidden = null, ios = null, plain = null;
        using var host = FitScene.Start(1920, 1080, r =>
        {
            androidShown = Tagged(r, "AndroidShown", OSVisibility.ANDROID_TAG, active: true);
            androidHidden = Tagged(r, "AndroidHidden", OSVisibility.ANDROID_TAG, active: false);
            ios = Tagged(r, "Ios", OSVisibility.IOS_TAG, active: true);
            plain = Tagged(r, "Plain", "", active: true);
            r.CreateObject("Visibility").AddController<OSVisibility>();
        });
        Assert.True(androidShown!.ActiveSelf);
        Assert.False(androidHidden!.ActiveSelf);
        Assert.False(ios!.ActiveSelf);
        Assert.True(plain!.ActiveSelf);
    }

    /// <summary>
    /// Compares the sprite's size with the view the camera has now, so it holds for whatever margin
    /// the current shape has chosen.
    /// </summary>
    private static void AssertCoversTheView(HeadlessHost host, SceneObject backdrop)
    {
        Camera camera = FitScene.Camera(host);
        Bounds box = backdrop.GetController<SpriteRenderer>()!.WorldBounds;
        Assert.Equal(camera.VisibleWidth, box.Size.X, 2);
        Assert.Equal(2 * camera.OrthographicSize, box.Size.Y, 2);
    }

    private static SceneObject Tagged(SceneRuntime runtime, string name, string tag, bool active)
    {
        SceneObject obj = runtime.CreateObject(name);
        obj.Tag = tag;
        obj.SetActive(active);
        return obj;
    }
}
