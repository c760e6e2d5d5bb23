/*
 * Feeds made-up pointer samples through PointerInput.Feed into an InputState and checks the press,
 * drag and release that come out. Frame opens a frame and feeds one sample, so the calls in the
 * test form one continuous gesture in which each step builds on the frame before.
 */
using System.Numerics;

using Fretlark.Desktop.Input;
using Fretlark.Engine.Input;

namespace Fretlark.Tests.Desktop;

public sealed class PointerInputTests
{
    private const int WindowHeight = 720;

    [Fact]
    public void A_sampled_button_becomes_press_drag_and_release_with_y_counted_up()
    {
        var input = new InputState();

        // Window y runs down from the top and the reported y runs up from the bottom, so 20 in a
        // window 720 high becomes 720 - 20 = 700.
        Frame(input, new Vector2(100, 20), down: false);
        Assert.Equal(new Vector2(100, 700), input.PointerPosition);
        Assert.False(input.PointerHeld || input.PointerPressed || input.PointerReleased);

        Frame(input, new Vector2(110, 30), down: true);
        Assert.True(input.PointerPressed);
        Assert.True(input.PointerHeld);
        Assert.Equal(new Vector2(110, 690), input.PointerPosition);

        Frame(input, new Vector2(150, 60), down: true);
        Assert.False(input.PointerPressed);
        Assert.True(input.PointerHeld);
        Assert.Equal(new Vector2(150, 660), input.PointerPosition);
        Assert.Equal(new Vector2(110, 690), input.PreviousPointerPosition);

        Frame(input, new Vector2(160, 70), down: false);
        Assert.True(input.PointerReleased);
        Assert.False(input.PointerHeld);
        Assert.Equal(new Vector2(160, 650), input.PointerPosition);

        // The button is up for a second frame, so the release must not be reported again.
        Frame(input, new Vector2(160, 70), down: false);
        Assert.False(input.PointerReleased || input.PointerPressed);
    }

    private static void Frame(InputState input, Vector2 windowPosition, bool down)
    {
        input.BeginFrame();
        PointerInput.Feed(input, windowPosition, down, WindowHeight);
    }
}
