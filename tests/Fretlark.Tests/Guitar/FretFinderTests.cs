/*
 * Checks which fret a screen point maps to, and which pitch a tap there plays, against the drawn
 * fretboard for both hands and across the zoom range. The tests start the app through TestApp,
 * move the FretBoard object until a chosen slot lies under a chosen point, then ask FretAt and
 * often tap the same point. The later tests cover the zoom steps, the scrollbar and the ends of
 * the slide. Zoom and slide ends are static members of GuitarManager, so they are read afresh
 * after each change.
 */
using System.Numerics;
using Fretlark.App;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;
using Fretlark.Guitar;
using Fretlark.Sound;
using Fretlark.Tests.Scene;

namespace Fretlark.Tests.Guitar;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because GuitarManager
/// and SoundScript hold static state that tests running side by side would share.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class FretFinderTests
{
    private static TestApp Solo(bool rightHanded) => TestApp.Solo(rightHanded);

    /// <summary>The screen point over a local x of the fretboard, at the height of string 2.</summary>
    private static Vector2 OverBoard(TestApp app, float localX)
    {
        // Only x is taken from the board; y comes from the string, so the point stays on string 2
        // wherever the board has been moved.
        Vector3 world = app.Object("FretBoard").TransformPoint(new Vector3(localX, 0, 0));
        return new Vector2(app.Host.ScreenOf(world).X, app.ScreenOf("line_2").Y);
    }

    private static int FretAt(TestApp app, Vector2 screen) =>
        app.Controller<SlideScript>("MainScrollbar").GetFretNumber(new Vector3(screen, 0));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FretsCountFromTheNutEndInEqualSlots(bool rightHanded)
    {
        using TestApp app = Solo(rightHanded);
        // SpriteWidth includes the zoom, so dividing by the scale gives the width in the board's
        // local units, which TransformPoint expects.
        float w = GuitarManager.SpriteWidth(app.Object("FretBoard")) / GuitarManager.fretScaleX;
        // Right-handed, the nut is at the +x end and frets count towards -x; left-handed it is the
        // mirror image.
        float nutEnd = rightHanded ? w / 2 : -w / 2;
        float towardBody = rightHanded ? -1 : 1;

        // Show the middle of the board, then test points measured from the nut end.
        app.Object("FretBoard").WorldPosition = app.Object("FretBoard").WorldPosition with { X = 0 };
        Assert.Equal(1, FretAt(app, OverBoard(app, nutEnd + (towardBody * 3))));
        // One slot plus 3 units from the nut is just inside the second slot. The board's middle,
        // checked next, is 11.5 slots along and so in the twelfth.
        Assert.Equal(2, FretAt(app, OverBoard(app, nutEnd + (towardBody * ((w / 23) + 3)))));
        Assert.Equal(12, FretAt(app, OverBoard(app, 0)));
        Assert.Equal(23, FretAt(app, OverBoard(app, -nutEnd - (towardBody * 30))));
    }

    [Fact]
    public void AtRestTheNutEndIsOnTheScreenEdgeAndATouchThereGivesTheFirstFret()
    {
        using TestApp app = Solo(rightHanded: true);
        Vector2 nearRightEdge = new(app.Host.Services.Screen.Width - 4, app.ScreenOf("line_3").Y);
        Assert.Equal(1, FretAt(app, nearRightEdge));

        app.Host.Tap(nearRightEdge);
        // The voice's index in recaudio matches the number in the name of the touched line.
        Assert.Equal(SoundScript.GetPitchOfSoundFromFret(1), SoundScript.instance!.recaudio[3].Pitch);
    }

    [Fact]
    public void TheSameTouchOnTheSameStringPlaysDifferentFretsAtTwoPlacesAndOffTheBoardIsOpen()
    {
        using TestApp app = Solo(rightHanded: true);
        app.Object("FretBoard").WorldPosition = app.Object("FretBoard").WorldPosition with { X = 0 };
        SoundScript.strSelectedChordValue = "XXXXXX";
        var voice = SoundScript.instance!.recaudio[4];

        app.Host.Tap(OverBoard(app, 0) with { Y = app.ScreenOf("line_4").Y });
        Assert.Equal(SoundScript.GetPitchOfSoundFromFret(12), voice.Pitch);
        // Slides the board back to its right-handed rest end, where the nut is at the right screen
        // edge, so a tap 3 pixels from that edge is on fret 1.
        app.Controller<GuitarManager>("Guitar").SlideFret(1);
        app.Host.Tap(new Vector2(app.Host.Services.Screen.Width - 3, app.ScreenOf("line_4").Y));
        Assert.Equal(SoundScript.GetPitchOfSoundFromFret(1), voice.Pitch);

        Vector2 aboveTheBoard = new(960, app.Host.Services.Screen.Height - 140);
        Assert.Equal(0, FretAt(app, aboveTheBoard));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtEveryZoomTheFretUnderAPointIsItsSlotCountedFromTheNut(bool rightHanded)
    {
        using TestApp app = Solo(rightHanded);
        var slider = app.Controller<SlideScript>("MainScrollbar");
        // "minus" enlarges the board by a factor of 1.1 and "plus" shrinks it, so the run climbs
        // three steps and ends two below the start.
        foreach (string step in new[] { "none", "minus", "minus", "minus", "plus", "plus", "plus", "plus", "plus" })
        {
            slider.OnButtonDown(step);
            SceneObject fretBoard = app.Object("FretBoard");
            foreach (int k in new[] { 0, 4, 11, 17, 22 })
            {
                // Slide the board until the middle of slot k (counted from the nut in the picture's world box) is mid-screen.
                Bounds board = app.Controller<SpriteRenderer>("FretBoard").WorldBounds;
                // The world box already includes the zoom, so the slot width has to be worked out
                // again after each step.
                float slot = board.Size.X / 23;
                float slotMiddle = rightHanded ? board.Max.X - ((k + 0.5f) * slot) : board.Min.X + ((k + 0.5f) * slot);
                // Moves the slot's middle to world x 0, which is the middle of the screen. The
                // subtraction works from wherever the last pass left the board.
                fretBoard.WorldPosition -= new Vector3(slotMiddle, 0, 0);
                Assert.Equal(k + 1, FretAt(app, new Vector2(app.Host.Services.Screen.Width / 2f, app.ScreenOf("line_2").Y)));
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtEveryZoomBothEndsOfTheBoardAgreeWithTheDrawnFretsAndTheFarEdgePlaysTheLastFret(bool rightHanded)
    {
        using TestApp app = Solo(rightHanded);
        var slider = app.Controller<SlideScript>("MainScrollbar");
        SceneObject fretBoard = app.Object("FretBoard");
        Sprite sprite = app.Controller<SpriteRenderer>("FretBoard").Sprite!;

        // The picture's slot, in local units: a whole number, so truncating it loses nothing.
        Assert.Equal(208f, sprite.Size.X / 23);
        // Five steps in and then thirteen out cover the whole zoom range, from five steps above
        // the start to eight below it.
        foreach (string step in new[] { "none", "minus", "minus", "minus", "minus", "minus", "plus", "plus", "plus", "plus", "plus", "plus", "plus", "plus", "plus", "plus", "plus", "plus", "plus" })
        {
            slider.OnButtonDown(step);
            float w = GuitarManager.SpriteWidth(fretBoard) / GuitarManager.fretScaleX;
            float nutEnd = rightHanded ? w / 2 : -w / 2;
            float towardBody = rightHanded ? -1 : 1;
            // Distances from the nut, half a unit either side of a slot line: 207.5 is still fret
            // 1 and 208.5 is fret 2. The line at 22 x 208 = 4576 divides frets 22 and 23, and the
            // last point is at the far edge.
            foreach ((float fromNut, int fret) in new[] { (0.5f, 1), (207.5f, 1), (208.5f, 2), (22 * 208 - 0.5f, 22), (22 * 208 + 0.5f, 23), (w - 0.5f, 23) })
            {
                float localX = nutEnd + (towardBody * fromNut);
                fretBoard.WorldPosition -= new Vector3(fretBoard.TransformPoint(new Vector3(localX, 0, 0)).X, 0, 0);
                Vector2 middle = new(app.Host.Services.Screen.Width / 2f, app.ScreenOf("line_2").Y);
                Assert.True(fret == FretAt(app, middle), $"{fromNut} units from the nut at zoom {GuitarManager.fretScaleX / GuitarManager.START_FRET_SCALE_X}: fret {FretAt(app, middle)}, drawn {fret}");

                // The tap must agree with the finder, so the sound is checked at the same points
                // as the number.
                app.Host.Tap(middle);
                Assert.Equal(SoundScript.GetPitchOfSoundFromFret(fret), SoundScript.instance!.recaudio[2].Pitch);
            }
        }
    }

    [Theory]
    [InlineData("acoustic", true)]
    [InlineData("acoustic", false)]
    [InlineData("electric", true)]
    [InlineData("electric", false)]
    public void AStringTouchedOverTheBodyPlaysOpenAndJustPastTheBodyPlaysAFret(string guitar, bool rightHanded)
    {
        using TestApp app = TestApp.Start(
            new HeadlessOptions { StartOptions = new Dictionary<string, string> { ["mode"] = "solo", ["guitar"] = guitar } },
            h => h.Services.Settings.SetInt("righthand", rightHanded ? 1 : 0));
        Bounds body = app.Object("GuitarBody").GetController<TouchArea>()!.WorldBounds!.Value;
        // The side of the body that faces the neck: the right side for a right-handed guitar, the
        // left for a left-handed one.
        float edge = rightHanded ? body.Max.X : body.Min.X;
        float towardNeck = rightHanded ? 1 : -1;
        var voice = SoundScript.instance!.recaudio[3];
        // Takes x from the world and y from string 3, so each tap lands on that string.
        Vector2 At(float worldX) => new(app.Host.ScreenOf(new Vector3(worldX, 0, 0)).X, app.ScreenOf("line_3").Y);

        app.Host.Tap(At(body.Center.X));
        // A pitch of 1 is the open string.
        Assert.Equal(1f, voice.Pitch);
        // Four units inside the body's edge still counts as body; the same distance outside it,
        // further down, must give a fret.
        app.Host.Tap(At(edge - (towardNeck * 4)));
        Assert.Equal(1f, voice.Pitch);
        Assert.Equal(0, FretAt(app, At(edge - (towardNeck * 4))));

        // The fretboard that shows past the body counts frets: at rest its third or fourth slot lies there.
        int fret = FretAt(app, At(edge + (towardNeck * 4)));
        Assert.InRange(fret, 3, 4);
        app.Host.Tap(At(edge + (towardNeck * 4)));
        Assert.Equal(SoundScript.GetPitchOfSoundFromFret(fret), voice.Pitch);
    }

    [Fact]
    public void AFinderResultPastTheLastFretPlaysTheLastFret()
    {
        using TestApp app = Solo(rightHanded: true);
        SceneObject fretBoard = app.Object("FretBoard");

        // A board 1000 local units wide has 43-unit slots after truncation, and its last 11 units count 24.
        app.Controller<SpriteRenderer>("FretBoard").Sprite = new Sprite("wide", new TextureImage("t", 1500, 420, new byte[1500 * 420 * 4]), 1.5f);
        // The nut end is at +500, so local -495 is 995 units from it. 23 slots of 43 end at 989,
        // which puts the point in a 24th.
        fretBoard.WorldPosition -= new Vector3(fretBoard.TransformPoint(new Vector3(-495, 0, 0)).X, 0, 0);
        Vector2 middle = new(app.Host.Services.Screen.Width / 2f, app.ScreenOf("line_2").Y);
        Assert.Equal(24, FretAt(app, middle));

        app.Host.Tap(middle);
        // The finder itself returns 24; the limit to fret 23 shows only in what is played.
        Assert.Equal(SoundScript.GetPitchOfSoundFromFret(23), SoundScript.instance!.recaudio[2].Pitch);
    }

    [Fact]
    public void ZoomStopsAfterFiveStepsInAndEightOutAndTheHandleFollows()
    {
        using TestApp app = Solo(rightHanded: true);
        var slider = app.Controller<SlideScript>("MainScrollbar");
        var bar = app.Controller<UiScrollbar>("MainScrollbar");
        float Zoom() => GuitarManager.fretScaleX / GuitarManager.START_FRET_SCALE_X;

        // One press more than the zoom allows: the sixth must change nothing, leaving 1.1 to the
        // fifth, about 1.61.
        for (int i = 0; i < 6; i++)
        {
            slider.OnButtonDown("minus");
        }

        Assert.Equal(MathF.Pow(1.1f, 5), Zoom(), 4);
        // The handle shrinks as the board grows: 0.2 / 1.61 is about 0.124.
        Assert.Equal(0.2f / MathF.Pow(1.1f, 5), bar.HandleSize, 4);
        Assert.Equal(GuitarManager.fretScaleX, app.Object("FretBoard").LocalScale.X, 4);

        // Changing the guitar puts zoom and handle back to their starting values, so the nine
        // steps out below count from 1 and the ninth is ignored.
        app.Controller<GuitarManager>("Guitar").ChangeGuitar();
        Assert.Equal(1f, Zoom());
        Assert.Equal(0.2f, bar.HandleSize, 5);
        for (int i = 0; i < 9; i++)
        {
            slider.OnButtonDown("plus");
        }

        Assert.Equal(MathF.Pow(1.1f, -8), Zoom(), 4);
        Assert.Equal(0.2f / MathF.Pow(1.1f, -8), bar.HandleSize, 3);

        // The board sits where the slider says for the new range.
        Vector3 a = GuitarManager.FRET_POSITION_A;
        Vector3 b = GuitarManager.FRET_POSITION_B;
        // Value 1 puts the board at end A and value 0 at end B. Both ends are read after zooming,
        // because zooming moves them.
        Vector3 expected = a + ((b - a) * (1 - bar.Value));
        Assert.Equal(expected.X, app.Object("FretBoard").WorldPosition.X, 2);
    }

    [Fact]
    public void TheZoomButtonsZoomWithoutMovingTheSliderAndDraggingTheHandleSlidesTheBoard()
    {
        using TestApp app = Solo(rightHanded: true);
        var bar = app.Controller<UiScrollbar>("MainScrollbar");

        app.Host.Tap(app.UiCentre("minus"));
        Assert.Equal(1.1f, GuitarManager.fretScaleX / GuitarManager.START_FRET_SCALE_X, 4);
        Assert.Equal(1f, bar.Value);
        Assert.Equal(GuitarManager.FRET_POSITION_A.X, app.Object("FretBoard").WorldPosition.X, 2);

        app.Host.Drag(app.UiCentre("Handle"), app.UiCentre("Handle") - new Vector2(300, 0), frames: 10);
        // The range is loose because the exact value depends on the bar's size on screen; the
        // close check is that the board stands where that value puts it.
        Assert.InRange(bar.Value, 0.2f, 0.9f);
        Vector3 a = GuitarManager.FRET_POSITION_A;
        Vector3 b = GuitarManager.FRET_POSITION_B;
        Assert.Equal((a + ((b - a) * (1 - bar.Value))).X, app.Object("FretBoard").WorldPosition.X, 1);
    }

    [Fact]
    public void ZoomInThenOutGivesBackTheSlideRange()
    {
        using TestApp app = Solo(rightHanded: false);
        var guitar = app.Controller<GuitarManager>("Guitar");
        (Vector3 a, Vector3 b, float scale) = (GuitarManager.FRET_POSITION_A, GuitarManager.FRET_POSITION_B, GuitarManager.fretScaleX);
        guitar.ScaleFretUp();
        // Shows that zooming in really moved the end; without this, getting the old values back
        // would prove nothing.
        Assert.NotEqual(a.X, GuitarManager.FRET_POSITION_A.X);
        guitar.ScaleFretDown();
        Assert.Equal(a.X, GuitarManager.FRET_POSITION_A.X, 2);
        Assert.Equal(b.X, GuitarManager.FRET_POSITION_B.X, 2);
        Assert.Equal(scale, GuitarManager.fretScaleX, 5);
    }

    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(true, -0.5f)]
    [InlineData(false, 2f)]
    [InlineData(false, -1f)]
    public void SlidingClampsToTheEnds(bool rightHanded, float value)
    {
        using TestApp app = Solo(rightHanded);
        app.Controller<GuitarManager>("Guitar").SlideFret(value);
        // The rest end is value 1 right-handed and 0 left-handed; beyond either end the slide stops.
        bool atRestEnd = rightHanded ? value > 1 : value < 0;
        // End A is the rest position for both hands, though it belongs to opposite slider values:
        // 1.5 right-handed and -1 left-handed both stop there.
        Vector3 expected = atRestEnd ? GuitarManager.FRET_POSITION_A : GuitarManager.FRET_POSITION_B;
        Assert.Equal(expected, app.Object("FretBoard").WorldPosition);
        Assert.True(AppManager.isRighthand == rightHanded);
    }
}
