/*
 * Checks where the guitar's parts stand for either hand, several screen shapes, both play modes
 * and both guitar types, at start-up and after a change. Start-up cases set the options or saved
 * settings before the app loads and then read positions. Change cases set a field on the app, call
 * replaceScreen and step the host until isReplaced is false again, because the new state is
 * applied during that transition. The layout is partly held in static members of GuitarManager and
 * AppManager, so an app's values must be read before another one starts.
 */
using System.Numerics;
using Fretlark.App;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.UI;
using Fretlark.Guitar;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Guitar;

/// <summary>
/// The layout state and the event used here are static, so these tests must not run beside others
/// that start an app; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class LayoutTests
{
    /// <summary>
    /// The hand, then the screen size: both hands at 16:9, the right hand also at 4:3 and the left
    /// hand also at a wider 21:9.
    /// </summary>
    public static TheoryData<bool, int, int> Shapes => new()
    {
        { true, 1920, 1080 },
        { false, 1920, 1080 },
        { true, 1440, 1080 },
        { false, 2520, 1080 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void BothHandsPutBodyBoardAndPanelOnTheirEdges(bool rightHanded, int width, int height)
    {
        using TestApp app = TestApp.Start(
            new HeadlessOptions { ScreenWidth = width, ScreenHeight = height },
            h => h.Services.Settings.SetInt("righthand", rightHanded ? 1 : 0));
        // The view is centred on x = 0, so its edges lie half the visible width to either side.
        float halfW = app.Camera.VisibleWidth / 2;
        float leftX = -halfW;
        float rightX = halfW;

        var body = app.Object("GuitarBody");
        Assert.Equal(rightHanded ? leftX : rightX, body.WorldPosition.X, 2);
        // The body is turned half round the vertical axis for the left hand, whereas the chord
        // board below is mirrored with FlipX.
        Assert.Equal(rightHanded ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), body.LocalRotation);

        var board = app.Controller<SpriteRenderer>("ChordBoard");
        Bounds boardBox = board.WorldBounds;
        Assert.Equal(!rightHanded, board.FlipX);
        // The board's outer edge must meet the screen edge opposite the body, so the edge that is
        // compared changes with the hand.
        Assert.Equal(rightHanded ? rightX : leftX, rightHanded ? boardBox.Max.X : boardBox.Min.X, 2);

        Bounds fret = app.Controller<SpriteRenderer>("FretBoard").WorldBounds;
        Assert.Equal(rightHanded ? rightX : leftX, rightHanded ? fret.Max.X : fret.Min.X, 1);
        Assert.Equal(GuitarManager.FRET_POSITION_A, app.Object("FretBoard").WorldPosition);
        // The second fret position lies 4700 from the body towards the board's side: a body at
        // -1000 gives 3700 for the right hand, and one at 1000 gives -3700 for the left.
        Assert.Equal(body.WorldPosition.X + (rightHanded ? 4700 : -4700), GuitarManager.FRET_POSITION_B.X, 2);
        Assert.Equal(1f, GuitarManager.FRET_POSITION_A.Z);

        var panel = app.Controller<UiRect>("ChordStylePanel");
        // The anchor is a single point at the side where the body stands, and the offset of 420
        // points inwards from it, hence its change of sign.
        Assert.Equal(rightHanded ? Vector2.Zero : Vector2.UnitX, panel.AnchorMin);
        Assert.Equal(panel.AnchorMin, panel.AnchorMax);
        Assert.Equal(new Vector2(rightHanded ? 420 : -420, 18), panel.AnchoredPosition);
        ScreenRect panelRect = panel.ScreenRect;
        Assert.InRange(panelRect.X, 0, width - panelRect.Width);

        // The strings span the visible width.
        Bounds line = app.Controller<SpriteRenderer>("line_0").WorldBounds;
        Assert.Equal(app.Camera.VisibleWidth, line.Size.X, 1);
    }

    [Theory]
    [InlineData("chord", true, false)]
    [InlineData("solo", false, true)]
    public void ThePlayModeShowsTheChordPartsOrTheSlider(string mode, bool chordParts, bool slider)
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { StartOptions = new Dictionary<string, string> { ["mode"] = mode } });
        Assert.Equal(mode, app.App.playMode);
        Assert.Equal(chordParts, app.Object("ChordBoard").ActiveSelf);
        Assert.Equal(chordParts, app.Object("ChordStylePanel").ActiveSelf);
        Assert.Equal(chordParts, app.Object("Btn_chordsLibrary_active").ActiveSelf);
        Assert.Equal(slider, app.Object("MainScrollbar").ActiveSelf);
        // The bar is read in both modes, so its handle size and value must be set even while the
        // slider is hidden.
        var bar = app.Controller<UiScrollbar>("MainScrollbar");
        Assert.Equal(0.2f, bar.HandleSize, 5);
        Assert.Equal(1f, bar.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGuitarTypeChoosesTheSpritesOnly(bool rightHanded)
    {
        (Vector3 Body, Vector3 A, Vector3 B, Vector3 Board) Layout(TestApp app) =>
            (app.Object("GuitarBody").WorldPosition, GuitarManager.FRET_POSITION_A, GuitarManager.FRET_POSITION_B, app.Object("ChordBoard").WorldPosition);

        using TestApp acoustic = TestApp.Start(beforeLoad: h => h.Services.Settings.SetInt("righthand", rightHanded ? 1 : 0));
        string side = rightHanded ? "right" : "left";
        Assert.Equal("body_acoustic", acoustic.Controller<SpriteRenderer>("GuitarBody").Sprite!.Name);
        Assert.Equal("fret_acoustic_" + side, acoustic.Controller<SpriteRenderer>("FretBoard").Sprite!.Name);
        var acousticLayout = Layout(acoustic);
        // The first app must end before the second starts, as both write the static fret
        // positions. The layout taken above is a tuple of vectors, which are values, so it
        // survives this. The using declaration disposes the app again at the end of the test.
        acoustic.Dispose();

        using TestApp electric = TestApp.Start(
            new HeadlessOptions { StartOptions = new Dictionary<string, string> { ["guitar"] = "electric" } },
            h => h.Services.Settings.SetInt("righthand", rightHanded ? 1 : 0));
        // The start option says "electric" but the app's field holds "electronic", while the
        // sprite names use "electric".
        Assert.Equal("electronic", electric.App.guitarType);
        Assert.Equal("body_electric", electric.Controller<SpriteRenderer>("GuitarBody").Sprite!.Name);
        Assert.Equal("fret_electric_" + side, electric.Controller<SpriteRenderer>("FretBoard").Sprite!.Name);
        Assert.Equal(acousticLayout, Layout(electric));
    }

    [Fact]
    public void TheSliderShownAfterAnInstrumentChangeWearsTheNewInstrumentsLook()
    {
        using TestApp app = TestApp.Start();
        // The instrument changes while the slider is still hidden and not yet subscribed to the
        // change, so it has to pick up the right look when the second transition shows it.
        app.App.guitarType = "electronic";
        app.App.replaceScreen(1);
        // The first transition must be over before the next is asked for; StepUntil gives up after
        // 200 frames and its result then fails the test.
        Assert.True(app.Host.StepUntil(() => !app.App.isReplaced, 200));
        app.App.playMode = "solo";
        app.App.replaceScreen(1);
        Assert.True(app.Host.StepUntil(() => !app.App.isReplaced, 200));

        Assert.True(app.Object("MainScrollbar").ActiveSelf);
        Assert.Equal("fret_electric_right", app.Controller<UiImage>("MainScrollbar").Sprite!.Name);
        Assert.Equal(ChangeScrollBarColor.ElectricTint, app.Controller<UiImage>("Handle").Color);
    }

    [Fact]
    public void AResizedWindowGetsTheGuitarOnItsNewEdgesButNotInTheMiddleOfATransition()
    {
        using TestApp app = TestApp.Start();
        app.Host.Services.Screen.Resize(2520, 1080);
        app.Host.Step(2);
        Assert.Equal(-app.Camera.VisibleWidth / 2, app.Object("GuitarBody").WorldPosition.X, 2);
        Assert.Equal(app.Camera.VisibleWidth, app.Controller<SpriteRenderer>("line_0").WorldBounds.Size.X, 1);
        Assert.Equal(app.Camera.VisibleWidth / 2, app.Controller<SpriteRenderer>("ChordBoard").WorldBounds.Max.X, 2);

        app.App.playMode = "solo";
        app.App.replaceScreen(1);
        // One frame gets the transition going, so the resize that follows falls inside it.
        app.Host.Step();
        app.Host.Services.Screen.Resize(1440, 1080);
        app.Host.Step(5);
        // The slider is still hidden five frames after the resize, which shows that resizing did
        // not apply the new play mode early.
        Assert.False(app.Object("MainScrollbar").ActiveSelf);
        Assert.True(app.Host.StepUntil(() => !app.App.isReplaced, 200));
        app.Host.Step(2);
        Assert.True(app.Object("MainScrollbar").ActiveSelf);
        Assert.Equal(-app.Camera.VisibleWidth / 2, app.Object("GuitarBody").WorldPosition.X, 2);
        Assert.Equal(app.Camera.VisibleWidth, app.Controller<SpriteRenderer>("line_0").WorldBounds.Size.X, 1);
    }

    [Fact]
    public void ATransitionRaisesTheEventOnceAtTheDarkMidpointAndLaysTheGuitarOutAgain()
    {
        using TestApp app = TestApp.Start();
        int raised = 0;
        // The delegate is kept in a variable so that the same one can be removed in the finally
        // block; the event is static and would otherwise go on calling it after this test.
        GuitarTypeChangedCallback count = () => raised++;
        AppManager.OnGuitarTypeChanged += count;
        try
        {
            app.Host.FrameTime = 0.05f;
            AppManager.isRighthand = false;
            app.App.replaceScreen(1);
            var overlay = app.Controller<UiImage>("TransitionOverlay");
            // Ten frames of 0.05 s make half a second, when the overlay should be about half
            // opaque and the event still to come.
            app.Host.Step(10);
            Assert.InRange(overlay.Color.A, 0.4f, 0.6f);
            Assert.Equal(0, raised);
            Assert.True(app.Host.StepUntil(() => raised == 1, 20));
            Assert.Equal(app.Camera.VisibleWidth / 2, app.Object("GuitarBody").WorldPosition.X, 2);
            Assert.True(app.Host.StepUntil(() => !app.App.isReplaced, 30));
            Assert.False(app.Object("TransitionOverlay").ActiveSelf);
            // Another 1.5 s of frames would reveal a second raise after the transition has ended.
            app.Host.Step(30);
            Assert.Equal(1, raised);
        }
        finally
        {
            AppManager.OnGuitarTypeChanged -= count;
        }
    }

    [Fact]
    public void TheReplaceFretAndScrollbarColourFollowTheGuitarType()
    {
        // They subscribe when first shown, so start where the slider is on screen.
        using TestApp app = TestApp.Start(new HeadlessOptions { StartOptions = new Dictionary<string, string> { ["mode"] = "solo" } });
        // Here the slider is already on screen, so the new look has to reach it through the change
        // event.
        app.App.guitarType = "electronic";
        app.App.replaceScreen(1);
        Assert.True(app.Host.StepUntil(() => !app.App.isReplaced, 200));
        Assert.Equal("fret_electric_right", app.Controller<UiImage>("MainScrollbar").Sprite!.Name);
        Assert.Equal(ChangeScrollBarColor.ElectricTint, app.Controller<UiImage>("Handle").Color);
    }
}
