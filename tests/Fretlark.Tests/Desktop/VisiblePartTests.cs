using RectangleF = System.Drawing.RectangleF;
using Fretlark.Desktop.Rendering;
using Fretlark.Engine.Rendering;

namespace Fretlark.Tests.Desktop;

public sealed class VisiblePartTests
{
    // A 2048x64 picture whose rows 28 to 44 have alpha, as a string's does.
    private static readonly PictureBounds Band = new(0, 28, 2048, 17);

    [Theory]
    // Drawn at half its height: the band and the four texels around it that the filter may reach at that size,
    // mapped at the same scale.
    [InlineData(false, 0, 20, 1280, 32, 0, 24, 2048, 25, 0, 32, 1280, 12.5f)]
    // Mirrored upside down: the band comes from the far side of the destination.
    [InlineData(true, 0, 20, 1280, 32, 0, 24, 2048, 25, 0, 27.5f, 1280, 12.5f)]
    public void A_draw_is_cut_to_the_band_with_any_alpha_and_the_filters_reach_mapped_as_before(
        bool flipY, float x, float y, float width, float height, float sx, float sy, float sw, float sh, float dx, float dy, float dw, float dh)
    {
        var command = new DrawCommand(DrawKind.Texture, x, y, width, height, Color.White, SourceWidth: 2048, SourceHeight: 64, FlipY: flipY);

        Assert.True(VisiblePart.TryCut(command, Band, 2048, 64, out RectangleF source, out RectangleF destination));

        Assert.Equal(new RectangleF(sx, sy, sw, sh), source);
        AssertNear(new RectangleF(dx, dy, dw, dh), destination);
    }

    [Fact]
    public void A_part_of_the_picture_inside_the_band_is_drawn_as_asked()
    {
        var command = new DrawCommand(DrawKind.Texture, 10, 10, 100, 8, Color.White, SourceX: 100, SourceY: 30, SourceWidth: 200, SourceHeight: 10);

        Assert.True(VisiblePart.TryCut(command, Band, 2048, 64, out RectangleF source, out RectangleF destination));

        Assert.Equal(new RectangleF(100, 30, 200, 10), source);
        Assert.Equal(new RectangleF(10, 10, 100, 8), destination);
    }

    [Theory]
    [InlineData(0, 0, 64, 20)]
    [InlineData(0, 50, 64, 14)]
    public void A_draw_of_only_clear_pixels_or_of_a_clear_picture_shows_nothing(float sx, float sy, float sw, float sh)
    {
        var command = new DrawCommand(DrawKind.Texture, 0, 0, 64, 20, Color.White, SourceX: sx, SourceY: sy, SourceWidth: sw, SourceHeight: sh);

        Assert.False(VisiblePart.TryCut(command, Band, 2048, 64, out _, out _));
        Assert.False(VisiblePart.TryCut(command with { SourceY = 28, SourceHeight = 17 }, default, 2048, 64, out _, out _));
    }

    private static void AssertNear(RectangleF expected, RectangleF actual)
    {
        float[] e = [expected.X, expected.Y, expected.Width, expected.Height];
        float[] a = [actual.X, actual.Y, actual.Width, actual.Height];
        Assert.True(e.Zip(a).All(p => Math.Abs(p.First - p.Second) < 1e-3), $"{actual} is not {expected}.");
    }
}
