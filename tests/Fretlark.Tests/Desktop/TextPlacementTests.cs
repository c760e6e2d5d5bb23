/*
 * Checks the arithmetic of TextPlacement: where a text's top left corner goes in its box, how far
 * a font shrinks to fit and where a line is cut. Sizes come in as plain numbers or from a
 * measuring function, so no font or window is needed.
 */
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

        // Across, centred text starts at 100 + (300 - 60) / 2 = 220 and right-aligned text at 100
        // + 300 - 60 = 340. Down, it is 200 + (100 - 80) / 2 = 210 for all three.
        Assert.Equal(new Vector2(expectedX, expectedY), at);
    }

    [Fact]
    public void Text_wider_than_its_box_overflows_evenly_when_centred_and_lands_on_whole_pixels()
    {
        // Before rounding, x is 10 + (50 - 71) / 2 = -0.5 and y is 10 + (21 - 10) / 2 = 15.5.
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
        // Text that is too wide scales by box over text width: 30 * 300 / 450 = 20. A box of width
        // 0 leaves the size alone.
        Assert.Equal(expected, TextPlacement.FittedSize(fontSize, textWidth, boxWidth), 3);
    }

    [Theory]
    [InlineData("Am7", 100f, "Am7")]
    [InlineData("My favourite voicing", 100f, "My favour…")]
    [InlineData("My favourite voicing", 60f, "My fa…")]
    [InlineData("My favourite voicing", 40f, "My…")]
    [InlineData("Ab", 5f, "…")]
    public void A_line_too_wide_is_cut_short_with_an_ellipsis_that_fits_the_box(string text, float box, string expected)
    {
        // Every character, the ellipsis included, is 10 wide.
        string cut = TextPlacement.Ellipsised(text, box, t => t.Length * 10f);

        // A box of 40 has room for three characters and the ellipsis, but the third is a space and
        // is dropped, which leaves "My…".
        Assert.Equal(expected, cut);
        // The ellipsis stays even in a box of 5, so the bound is at least its own width of 10.
        Assert.True(cut.Length * 10f <= Math.Max(box, 10f));
    }
}
