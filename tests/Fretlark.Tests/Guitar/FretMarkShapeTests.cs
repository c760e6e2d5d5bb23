/*
 * Measures the fret wires and dots on two boards, the sprite board of the solo screen and the UI
 * board of the chord editor, and checks where the dots lie beside the guitar body at rest. Each
 * test builds its own headless app, works the zoom through the app's own handlers and steps the
 * host before it reads any bounds. Zoom steps add up within one app, so each pass of a loop starts
 * from the zoom the last one left. Sizes are compared as drawn, in world or screen units, so a
 * mark that merely stretched with its board would fail.
 */
using System.Numerics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Guitar;
using Fretlark.Tests.Chords;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Guitar;

/// <summary>The fret wires and dots keep their shape and place whatever the zoom of the board they are on.</summary>
[Collection(SceneCollection.Name)]
public sealed class FretMarkShapeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnTheSoloBoardDotsStayRoundAndWiresThinAtTheirFretsAtEveryZoom(bool rightHanded)
    {
        using TestApp app = TestApp.Solo(rightHanded);
        var slider = app.Controller<SlideScript>("MainScrollbar");
        SceneObject board = app.Object("FretBoard");
        float? wireWidth = null;
        // The first step measures the board before any zoom press, then three presses go one way
        // and five the other, so the run passes back through its start and beyond it.
        foreach (string step in new[] { "none", "minus", "minus", "minus", "plus", "plus", "plus", "plus", "plus" })
        {
            slider.OnButtonDown(step);
            app.Host.Step();
            Bounds wood = board.GetController<SpriteRenderer>()!.WorldBounds;
            List<SceneObject> wires = board.Children.Where(c => c.Name == "FretWire").ToList();
            List<SceneObject> dots = board.Children.Where(c => c.Name == "FretDot").ToList();
            Assert.Equal((22, 10), (wires.Count, dots.Count));

            foreach (SceneObject dot in dots)
            {
                Vector3 size = dot.GetController<SpriteRenderer>()!.WorldBounds.Size;
                Assert.True(Math.Abs(size.X - size.Y) < size.Y * 0.01f, $"After \"{step}\" a dot is {size.X:0.0} wide and {size.Y:0.0} high.");
            }

            for (int k = 1; k <= wires.Count; k++)
            {
                Bounds wire = wires[k - 1].GetController<SpriteRenderer>()!.WorldBounds;
                // The wires cut the board into 23 equal parts, so 22 wires leave both ends free:
                // on a board 2300 wide, wire 1 stands 100 from the nut and wire 22 stands 2200
                // from it.
                float fromNut = wood.Size.X * k / 23;
                // The nut is at the right edge for a right-handed player and at the left edge for
                // a left-handed one, so the distance is counted from opposite ends.
                float expected = rightHanded ? wood.Max.X - fromNut : wood.Min.X + fromNut;
                Assert.True(Math.Abs(wire.Center.X - expected) < 1f, $"After \"{step}\" wire {k} stands at {wire.Center.X:0.0}, its fret at {expected:0.0}.");
                // The first wire at the first step sets the width, and it is not reset between
                // steps, so later wires are held to it across zooms as well as along the board.
                wireWidth ??= wire.Size.X;
                Assert.True(Math.Abs(wire.Size.X - wireWidth.Value) < 0.01f, $"After \"{step}\" wire {k} is {wire.Size.X:0.00} wide, not {wireWidth:0.00}.");
            }
        }
    }

    [Theory]
    [InlineData(960, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void OnTheEditorsBoardDotsStayRoundAtEveryZoomAndOpenStringMarkersStayInView(int width, int height)
    {
        using var rig = new EditorRig(width, height);
        foreach (Action zoom in new Action[] { () => { }, rig.Editor.OnChordSmall, rig.Editor.OnChordSmall, rig.Editor.OnChordLarge, rig.Editor.OnChordLarge, rig.Editor.OnChordLarge })
        {
            zoom();
            rig.App.Host.Step();
            // The parent's name is tested too, so that only dots lying directly on the editor's
            // wood are measured.
            foreach (UiRect dot in rig.App.Runtime.Roots.SelectMany(r => r.SelfAndDescendants()).Where(o => o.Name == "FretDot" && o.Parent?.Name == "Wood").Select(o => o.GetController<UiRect>()!))
            {
                ScreenRect r = dot.ScreenRect;
                Assert.True(Math.Abs(r.Width - r.Height) < 0.5f, $"A dot of the editor's board is {r.Width:0.0} by {r.Height:0.0}.");
            }

            // Six open strings: every marker wholly inside the board's view at its nut end.
            rig.Editor.init();
            rig.Editor.scrollbar.Value = 1;
            rig.App.Host.Step();
            ScreenRect view = rig.View;
            for (int i = 0; i < 6; i++)
            {
                ScreenRect marker = rig.Part<UiRect>("Marker" + i).ScreenRect;
                Assert.True(marker.X >= view.X && marker.X + marker.Width <= view.X + view.Width + 0.5f, $"Open marker {i} at {marker} is cut by the view {view}.");
            }
        }
    }

    [Theory]
    [InlineData(2560, 1080)]
    [InlineData(1920, 1080)]
    [InlineData(1440, 1080)]
    [InlineData(960, 1080)]
    public void AtRestNoDotIsCutByTheBodysEdge(int width, int height)
    {
        using TestApp app = TestApp.Start(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        app.Host.Step(2);
        Bounds body = app.Object("GuitarBody").GetController<Fretlark.Engine.Input.TouchArea>()!.WorldBounds!.Value;
        // Inactive dots are left out because they are not drawn.
        List<SceneObject> shown = app.Object("FretBoard").Children.Where(c => c.Name == "FretDot" && c.ActiveSelf).ToList();

        Assert.NotEmpty(shown);
        foreach (SceneObject dot in shown)
        {
            Bounds b = dot.GetController<SpriteRenderer>()!.WorldBounds;
            // A dot must lie wholly on one side, though it may touch: with the body ending at 500,
            // a dot from 500 to 520 passes and one from 490 to 510 fails.
            Assert.True(b.Min.X >= body.Max.X || b.Max.X <= body.Min.X, $"A dot from {b.Min.X:0} to {b.Max.X:0} is drawn across the body, which ends at {body.Max.X:0}.");
        }
    }
}
