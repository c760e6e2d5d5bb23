/*
 * Checks the whole-pixel clip rectangles and the stack that nests them, where Push and Pop each
 * return the clip now in force, or null when nothing limits drawing.
 */
using Fretlark.Desktop.Rendering;

namespace Fretlark.Tests.Desktop;

public sealed class ClipStackTests
{
    /// <summary>
    /// Left and top round down, right and bottom round up: 10.5 to 15.5 becomes 10 to 16, a width
    /// of 6. A negative size gives 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f, 40f, 10, 20, 30, 40)]
    [InlineData(10.5f, 20.2f, 5f, 5f, 10, 20, 6, 6)]
    [InlineData(-3.5f, -0.5f, 2f, 1f, -4, -1, 3, 2)]
    [InlineData(10f, 20f, -5f, 0f, 10, 20, 0, 0)]
    public void A_clip_covers_every_pixel_its_box_touches(float x, float y, float w, float h, int ex, int ey, int ew, int eh)
    {
        Assert.Equal(new PixelRect(ex, ey, ew, eh), PixelRect.Covering(x, y, w, h));
    }

    [Fact]
    public void Nested_clips_narrow_and_ending_one_brings_back_the_outer()
    {
        var clips = new ClipStack();
        var outer = new PixelRect(0, 0, 100, 100);

        Assert.Equal(outer, clips.Push(outer));
        // The pushed box reaches x = 250 but is cut at the outer edge of 100, leaving a width of
        // 50.
        Assert.Equal(new PixelRect(50, 20, 50, 30), clips.Push(new PixelRect(50, 20, 200, 30)));
        PixelRect outside = clips.Push(new PixelRect(300, 300, 10, 10));
        Assert.Equal(0, outside.Width * outside.Height);

        Assert.Equal(new PixelRect(50, 20, 50, 30), clips.Pop());
        Assert.Equal(outer, clips.Pop());
        Assert.Null(clips.Pop());
        Assert.Equal(0, clips.Depth);
        // Popping an empty stack is allowed and leaves it empty.
        Assert.Null(clips.Pop());
    }

    [Fact]
    public void A_frame_drawn_only_where_it_changed_cuts_every_clip_to_that_part_and_ends_each_back_at_it()
    {
        var clips = new ClipStack();
        var changed = new PixelRect(0, 100, 1280, 50);
        clips.Begin(changed);

        Assert.Equal(new PixelRect(80, 100, 500, 50), clips.Push(new PixelRect(80, 20, 500, 600)));
        Assert.Equal(changed, clips.Pop());
        // The changed part is the floor of the stack, so an extra Pop still returns it until
        // Begin(null) lifts the limit.
        Assert.Equal(changed, clips.Pop());

        clips.Begin(null);
        Assert.Equal(new PixelRect(80, 20, 500, 600), clips.Push(new PixelRect(80, 20, 500, 600)));
        Assert.Null(clips.Pop());
    }

    [Fact]
    public void Boxes_that_do_not_meet_share_nothing()
    {
        PixelRect shared = new PixelRect(0, 0, 10, 10).Intersect(new PixelRect(20, 20, 10, 10));

        Assert.Equal(0, shared.Width);
        Assert.Equal(0, shared.Height);
    }
}
