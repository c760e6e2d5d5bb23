/*
 * Checks which draws a 1280x720 Viewport keeps: those that touch the window or lie just outside
 * it. One ending at x = -10 is kept; one ending at -1280 + 1259 = -21 or starting at 1300 is
 * dropped.
 */
using Fretlark.Desktop.Rendering;
using Fretlark.Engine.Rendering;

namespace Fretlark.Tests.Desktop;

public sealed class ViewportTests
{
    [Theory]
    [InlineData(0, 0, 10, 10, true)]
    [InlineData(1270, 710, 50, 50, true)]
    [InlineData(-1280, 11, 1259, 59, false)]
    [InlineData(0, -1080, 1280, 720, false)]
    [InlineData(-4673, 192, 5953, 348, true)]
    [InlineData(1300, 100, 40, 40, false)]
    [InlineData(-20, 100, 10, 10, true)]
    public void ADrawIsKeptWhenAnyOfItFallsInTheWindowOrWithinAShakeOfIt(float x, float y, float width, float height, bool shown)
    {
        var command = new DrawCommand(DrawKind.Fill, x, y, width, height, Color.White);

        Assert.Equal(shown, new Viewport(1280, 720).Shows(command));
    }
}
