/*
 * Checks when RedrawGate lets a frame through and which area it reports as changed, null standing
 * for the whole window. ShouldDraw compares a DrawList with what it was given before and remembers
 * it, so the tests draw a base Frame, reset the list, draw a variant and ask again. HoldBack,
 * called after a frame was let through, takes back the claim that it was shown, and Invalidate
 * forces a whole redraw.
 */
using System.Drawing;
using System.Numerics;
using Fretlark.Engine.Hosting;
using Fretlark.Engine.Rendering;
using Color = Fretlark.Engine.Rendering.Color;

namespace Fretlark.Tests.Engine;

public sealed class RedrawGateTests
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);

    // A scene's frame: a backdrop, a row of buttons, a list clipped to its box, a label; each case changes it so.
    // The frame is drawn y up, the area told top-down in the 720-pixel window.
    public static TheoryData<string, Action<DrawList>, RectangleF?> Changes => new()
    {
        { "a button moved: where it was and where it is", list => Frame(list, buttonAt: 130), RectangleF.FromLTRB(100, 640, 180, 670) },
        { "a row came in the list: only that row", list => Frame(list, rows: 4), new RectangleF(300, 410, 400, 50) },
        { "a label's text changed: its box and a font size around it", list => Frame(list, label: "Am"), RectangleF.FromLTRB(476, 76, 624, 124) },
        { "the list scrolled: its rows, old and new", list => Frame(list, scrolled: 20), RectangleF.FromLTRB(300, 460, 700, 630) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_that_changed_tells_the_least_area_that_holds_every_changed_draw_before_and_after(string what, Action<DrawList> change, RectangleF? area)
    {
        // A new gate has nothing to compare with, so its first frame is let through whole.
        var gate = new RedrawGate();
        var list = new DrawList(720);
        Frame(list);
        Assert.True(gate.ShouldDraw(list, Vector2.Zero));
        Assert.Null(gate.ChangedArea);
        Assert.False(gate.ShouldDraw(list, Vector2.Zero), "The same drawing again is not drawn.");

        list.Reset(720);
        change(list);

        Assert.True(gate.ShouldDraw(list, Vector2.Zero), what);
        // The button fills y 50 to 80, which is 640 to 670 top-down, and x 100 to 150 before, 130
        // to 180 after, hence 100 to 180. A fourth row fills y 260 to 310, hence top 410 and
        // height 50.
        Assert.Equal(area, gate.ChangedArea);
    }

    [Fact]
    public void After_the_window_lost_its_picture_or_the_picture_shook_the_whole_of_it_is_drawn()
    {
        var gate = new RedrawGate();
        var list = new DrawList(720);
        Frame(list);
        gate.ShouldDraw(list, Vector2.Zero);
        list.Reset(720);
        Frame(list, buttonAt: 130);

        // The button's move alone would give a small area; the lost picture outweighs it.
        gate.Invalidate();
        Assert.True(gate.ShouldDraw(list, Vector2.Zero));
        Assert.Null(gate.ChangedArea);

        // The list is the same as in the last call; the offset alone brings a whole redraw.
        Assert.True(gate.ShouldDraw(list, new Vector2(4, 0)));
        Assert.Null(gate.ChangedArea);
    }

    // A frame let through and then held back (its pictures not ready), then the frame after it; the window still
    // shows the one before the held frame.
    public static TheoryData<string, Action<DrawList>, Action<DrawList>, RectangleF?> HeldBack => new()
    {
        { "nothing changed after it: the held frame's area", list => Frame(list, buttonAt: 130), list => Frame(list, buttonAt: 130), RectangleF.FromLTRB(100, 640, 180, 670) },
        { "it changed again: both areas", list => Frame(list, buttonAt: 130), list => Frame(list, buttonAt: 130, rows: 4), RectangleF.FromLTRB(100, 410, 700, 670) },
        { "it went back to what is shown: still the held area", list => Frame(list, buttonAt: 130), list => Frame(list), RectangleF.FromLTRB(100, 640, 180, 670) },
    };

    [Theory]
    [MemberData(nameof(HeldBack))]
    public void A_frame_after_one_held_back_is_drawn_over_what_the_window_still_shows(string what, Action<DrawList> held, Action<DrawList> next, RectangleF? area)
    {
        var gate = new RedrawGate();
        var list = new DrawList(720);
        Frame(list);
        gate.ShouldDraw(list, Vector2.Zero);
        list.Reset(720);
        held(list);
        Assert.True(gate.ShouldDraw(list, Vector2.Zero));
        // The remembered drawing now differs from what the window shows, so the next call has to
        // return true even for an equal list, and its area has to include the held one.
        gate.HoldBack();

        list.Reset(720);
        next(list);
        Assert.True(gate.ShouldDraw(list, Vector2.Zero), what);
        Assert.Equal(area, gate.ChangedArea);
        Assert.False(gate.ShouldDraw(list, Vector2.Zero), "Once drawn, the same drawing is not drawn again.");
    }

    [Fact]
    public void Frames_held_back_twice_in_a_row_draw_both_areas_and_a_held_whole_frame_stays_whole()
    {
        var gate = new RedrawGate();
        var list = new DrawList(720);
        Frame(list);
        gate.ShouldDraw(list, Vector2.Zero);
        list.Reset(720);
        Frame(list, buttonAt: 130);
        gate.ShouldDraw(list, Vector2.Zero);
        gate.HoldBack();
        list.Reset(720);
        Frame(list, buttonAt: 130, label: "Am");
        gate.ShouldDraw(list, Vector2.Zero);
        gate.HoldBack();

        Assert.True(gate.ShouldDraw(list, Vector2.Zero));
        // The union of the button's area, 100 to 180 by 640 to 670, and the label's, 476 to 624 by
        // 76 to 124; the second hold must not forget the first.
        Assert.Equal(RectangleF.FromLTRB(100, 76, 624, 670), gate.ChangedArea);

        // A held whole frame leaves nothing in the window to build on, so the next area stays null
        // though the list is unchanged.
        gate.Invalidate();
        gate.ShouldDraw(list, Vector2.Zero);
        gate.HoldBack();
        Assert.True(gate.ShouldDraw(list, Vector2.Zero));
        Assert.Null(gate.ChangedArea);
    }

    /// <summary>
    /// With its defaults this is the base picture; each argument changes one part, so a case can
    /// foretell its area.
    /// </summary>
    private static void Frame(DrawList list, float buttonAt = 100, int rows = 3, string label = "C", float scrolled = 0)
    {
        list.Fill(0, 0, 1280, 720, Grey);
        list.Fill(buttonAt, 50, 50, 30, Color.White);
        list.Fill(200, 50, 50, 30, Color.White);
        list.BeginClip(300, 100, 400, 300);
        for (int row = 0; row < rows; row++)
        {
            // Scrolled by 20, row 0 goes down to y 90, under the clip's lower edge at 100, and the
            // expected area still ends at 720 - 90 = 630: it holds the rows' full boxes, not their
            // clipped ones.
            list.Fill(300, 110 + (row * 50) - scrolled, 400, 50, Grey);
        }

        list.EndClip();
        list.Text(label, 500, 620, 100, 0, 24, Color.White, TextAlign.Center);
    }
}
