/*
 * Checks that RaylibColors.From turns float components into bytes by rounding and clamping: 0.5 *
 * 255 = 127.5 becomes 128, 1.7 and positive infinity become 255, and -0.2 and NaN become 0.
 */
using Fretlark.Desktop.Rendering;

using EngineColor = Fretlark.Engine.Rendering.Color;

namespace Fretlark.Tests.Desktop;

public sealed class RaylibColorsTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 255, 255, 255, 255)]
    [InlineData(0f, 0f, 0f, 0f, 0, 0, 0, 0)]
    [InlineData(0.5f, 0.25f, 0.75f, 0.2f, 128, 64, 191, 51)]
    [InlineData(-0.2f, 1.7f, float.NaN, float.PositiveInfinity, 0, 255, 0, 255)]
    public void Components_are_rounded_to_bytes_and_clamped(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        Raylib_cs.Color c = RaylibColors.From(new EngineColor(r, g, b, a));

        Assert.Equal((er, eg, eb, ea), (c.R, c.G, c.B, c.A));
    }
}
