using System.Numerics;

using Fretlark.Desktop.Rendering;
using Fretlark.Engine.Rendering;

namespace Fretlark.Tests.Desktop;

public sealed class TextPlacementTests
{
    [Theory]
    [InlineData(TextAlign.Left, 100f, 210f)]
    [InlineData(TextAlign.Center, 220f, 210f)]
    [InlineData(TextAlign.Right, 340f, 210f)]
    public void Text_is_aligned_across_its_box_and_centred_down_it(TextAlign align, float expectedX, float expectedY)
    {
        // A 300x100 box at (100, 200); the text measures 60x80.
        Vector2 at = TextPlacement.TopLeft(100, 200, 300, 100, new Vector2(60, 80), align);

        Assert.Equal(new Vector2(expectedX, expectedY), at);
    }

    [Fact]
    public void Text_wider_than_its_box_overflows_evenly_when_centred_and_lands_on_whole_pixels()
    {
        Vector2 at = TextPlacement.TopLeft(10, 10, 50, 21, new Vector2(71, 10), TextAlign.Center);

        Assert.Equal(new Vector2(0, 16), at);
    }

    [Theory]
    [InlineData(32f, 800f, 1000f, 32f)]
    [InlineData(32f, 1000f, 1000f, 32f)]
    [InlineData(32f, 2000f, 1000f, 16f)]
    [InlineData(30f, 450f, 300f, 20f)]
    [InlineData(32f, 500f, 0f, 32f)]
    public void A_line_wider_than_its_box_shrinks_to_the_box_and_a_line_that_fits_keeps_its_size(float fontSize, float textWidth, float boxWidth, float expected)
    {
        Assert.Equal(expected, TextPlacement.FittedSize(fontSize, textWidth, boxWidth), 3);
    }
}
