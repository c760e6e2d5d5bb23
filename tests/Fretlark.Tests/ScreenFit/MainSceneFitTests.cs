/*
 * Runs the main scene at many window sizes and checks that the camera, the overlay and the guitar
 * still fit together. The theory over Windows starts a new app for each size, while the live test
 * resizes one running app, and both end in AssertHolds. AssertHolds compares the camera's view
 * with the Hud's size, then gathers screen rectangles from HudControls and ScreenRectOf and tests
 * them with Inside and Overlap. The solo test has a path of its own: ZoomAndSlide changes the view
 * and State reads it back, once after a resize and once in an app started at the final size.
 */
using System.Numerics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Guitar;
using Fretlark.Tests.Scene;
using Fretlark.UI;

namespace Fretlark.Tests.ScreenFit;

/// <summary>
/// The tests touch static state such as GuitarManager.fretScaleX, and classes in one xUnit
/// collection do not run in parallel with each other.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class MainSceneFitTests
{
    /// <summary>
    /// Each of the eight sizes gives three rows: chord and solo for the right hand, then chord for
    /// the left, 24 in all.
    /// </summary>
    public static TheoryData<int, int, string, bool> Windows()
    {
        var data = new TheoryData<int, int, string, bool>();
        (int, int)[] sizes = [(800, 600), (1440, 1080), (1920, 1080), (2520, 1080), (3440, 1440), (960, 1080), (640, 1000), (1080, 1920)];
        foreach ((int w, int h) in sizes)
        {
            foreach (string mode in new[] { "chord", "solo" })
            {
                data.Add(w, h, mode, true);
            }

            data.Add(w, h, "chord", false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryControlIsOnScreenAndNothingOverlaps(int width, int height, string mode, bool rightHanded)
    {
        using TestApp app = TestApp.Start(
            new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, StartOptions = new Dictionary<string, string> { ["mode"] = mode } },
            h => h.Services.Settings.SetInt("righthand", rightHanded ? 1 : 0));
        AssertHolds(app, width, height);
    }

    [Fact]
    public void ALiveResizeThroughEveryShapeKeepsTheLayoutWhole()
    {
        using TestApp app = TestApp.Start();
        foreach ((int w, int h) in new[] { (960, 1080), (640, 1000), (3440, 1440), (800, 600), (1080, 1920), (2520, 1080) })
        {
            app.Host.Services.Screen.Resize(w, h);
            // The step lets a frame run at the new size before anything is measured.
            app.Host.Step();
            AssertHolds(app, w, h);
        }
    }

    /// <summary>
    /// Zoom and slider place must survive a resize, and must match what an app started at 960x1080
    /// arrives at by the same actions.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResizingInSoloModeKeepsTheZoomAndTheSlidersPlace(bool rightHanded)
    {
        var solo = new Dictionary<string, string> { ["mode"] = "solo" };
        using TestApp app = TestApp.Start(new HeadlessOptions { StartOptions = solo }, h => h.Services.Settings.SetInt("righthand", rightHanded ? 1 : 0));
        ZoomAndSlide(app);
        app.Host.Services.Screen.Resize(960, 1080);
        app.Host.Step(2);
        (float zoom, float value, float handle, Vector3 board) = State(app);
        // The fret scale is static and so shared by both apps: it has to be read, and this app
        // ended, before the next one starts. The tuple already holds the values, so they outlast
        // the app.
        app.Dispose();

        // The player who opened the app in that window and did the same sees the same board.
        using TestApp fresh = TestApp.Start(
            new HeadlessOptions { ScreenWidth = 960, ScreenHeight = 1080, StartOptions = solo },
            h => h.Services.Settings.SetInt("righthand", rightHanded ? 1 : 0));
        ZoomAndSlide(fresh);
        (float freshZoom, float freshValue, float freshHandle, Vector3 freshBoard) = State(fresh);
        // Each "minus" press multiplies the fret scale by 1.1, so two presses give 1.21 times the
        // starting scale.
        Assert.Equal(1.1f * 1.1f, zoom, 4);
        Assert.Equal(freshZoom, zoom, 4);
        Assert.Equal(freshValue, value, 4);
        // 0.4 is the value ZoomAndSlide set, so the resize must not have moved the slider.
        Assert.Equal(0.4f, value, 4);
        Assert.Equal(freshHandle, handle, 4);
        // Positions are world units and are compared to one decimal, more loosely than the ratios
        // above.
        Assert.Equal(freshBoard.X, board.X, 1);
        Assert.Equal(freshBoard.Y, board.Y, 1);
    }

    private static void ZoomAndSlide(TestApp app)
    {
        // The script and the scrollbar sit on the same object, so one name finds both.
        SlideScript slide = app.Controller<SlideScript>(SlideScript.OBJECT_NAME);
        slide.OnButtonDown("minus");
        slide.OnButtonDown("minus");
        app.Controller<UiScrollbar>(SlideScript.OBJECT_NAME).Value = 0.4f;
        app.Host.Step();
    }

    private static (float Zoom, float Value, float Handle, Vector3 Board) State(TestApp app)
    {
        var bar = app.Controller<UiScrollbar>(SlideScript.OBJECT_NAME);
        // The zoom is given relative to the starting scale, so 1 means not zoomed.
        return (GuitarManager.fretScaleX / GuitarManager.START_FRET_SCALE_X, bar.Value, bar.HandleSize, app.Object(SlideScript.FRET_BOARD_NAME).WorldPosition);
    }

    private static void AssertHolds(TestApp app, int width, int height)
    {
        // The world and the UI share one unit: at least 1440 wide and 1080 high.
        Camera camera = app.Camera;
        Vector2 layout = app.Controller<UiRoot>("Hud").Size;
        // The lower bounds leave 0.1 for rounding. A 960x1080 window that shows 1440 across shows
        // 1440 * 1080 / 960 = 1620 up and down, so both minimums hold.
        Assert.InRange(camera.VisibleWidth, 1439.9f, float.MaxValue);
        Assert.InRange(2 * camera.OrthographicSize, 1079.9f, float.MaxValue);
        Assert.Equal(layout.X, camera.VisibleWidth, 1);
        Assert.Equal(layout.Y, 2 * camera.OrthographicSize, 1);

        var screen = new ScreenRect(0, 0, width, height);
        List<(string Name, ScreenRect Rect)> controls = HudControls(app).ToList();
        SceneObject board = app.Object("ChordBoard");
        // The board is checked only while it is active. Its own rectangle joins the controls, but
        // its buttons are tested against the window alone, because everything in the list must
        // stay apart from everything else in it.
        if (board.ActiveInHierarchy)
        {
            controls.Add(("ChordBoard", ScreenRectOf(app, board)));
            foreach (SceneObject button in board.Children)
            {
                Assert.True(Inside(screen, ScreenRectOf(app, button)), $"chord button {button.Name} is off screen at {width}x{height}");
            }

            // The board keeps off the body, so the soundhole and the bridge stay clear.
            Assert.True(Overlap(ScreenRectOf(app, board), ScreenRectOf(app, app.Object("GuitarBody"))) <= 1,
                $"the chord board covers the body at {width}x{height}");
        }

        foreach ((string name, ScreenRect rect) in controls)
        {
            Assert.True(Inside(screen, rect), $"{name} is off screen at {width}x{height}: {rect}");
        }

        for (int i = 0; i < controls.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no control with itself.
            for (int j = i + 1; j < controls.Count; j++)
            {
                Assert.True(Overlap(controls[i].Rect, controls[j].Rect) <= 1, $"{controls[i].Name} overlaps {controls[j].Name} at {width}x{height}");
            }
        }

        // All six strings lie inside the window.
        for (int i = 0; i < 6; i++)
        {
            Vector2 line = app.ScreenOf("line_" + i);
            Assert.InRange(line.Y, 0, height);
        }
    }

    /// <summary>The touchable controls of the overlay (buttons, the strum toggle, the rhythm panel's buttons, the slider) and the banner area.</summary>
    private static IEnumerable<(string, ScreenRect)> HudControls(TestApp app)
    {
        foreach (SceneObject o in app.Object("Hud").SelfAndDescendants().Where(o => o.ActiveInHierarchy))
        {
            bool control = o.GetController<MyButtonScript>() is not null || o.GetController<UiToggle>() is not null
                || o.GetController<UiButton>() is not null || o.GetController<UiScrollbar>() is not null || o.Tag == "adspace";
            // A control found here must also carry a UiRect; without one the next line throws and
            // the test fails.
            if (control)
            {
                yield return (o.Name, o.GetController<UiRect>()!.ScreenRect);
            }
        }
    }

    private static ScreenRect ScreenRectOf(TestApp app, SceneObject obj)
    {
        // The corners are mapped min to min and max to max, so the size is positive only while
        // screen coordinates grow in the same directions as world ones.
        Bounds b = obj.GetController<SpriteRenderer>()!.WorldBounds;
        Vector2 min = app.Host.ScreenOf(b.Min);
        Vector2 max = app.Host.ScreenOf(b.Max);
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Half a pixel of rounding is allowed on every side: in an 800 wide window a right edge at
    /// 800.4 passes and one at 800.6 does not.
    /// </summary>
    private static bool Inside(ScreenRect outer, ScreenRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    /// <summary>The overlapping area's smaller side in pixels; 0 when the two do not meet.</summary>
    private static float Overlap(ScreenRect a, ScreenRect b)
    {
        // Taking the smaller side lets a long, thin contact pass the callers' limit of 1: a shared
        // strip of 100 by 0.5 gives 0.5, while a shared corner of 10 by 3 gives 3 and fails.
        ScreenRect i = a.Intersect(b);
        return Math.Min(i.Width, i.Height);
    }
}
