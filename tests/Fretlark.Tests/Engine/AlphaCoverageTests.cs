/*
 * Checks what is learned from a picture's alpha: whether it is opaque, and the smallest rectangle
 * around everything visible. The first two tests build pixels by hand and ask both AlphaCoverage
 * and TextureImage, which must agree. The third decodes pictures from the assets folder and checks
 * that the answers outlive the pixels.
 */
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Rendering;

namespace Fretlark.Tests.Engine;

public sealed class AlphaCoverageTests
{
    /// <summary>
    /// The short pixel is placed first, in the middle and last. A row of 37 pixels also leaves a
    /// remainder when it is scanned in blocks of 2, 4 or 8.
    /// </summary>
    [Theory]
    [InlineData(1, -1, true)]
    [InlineData(37, -1, true)]
    [InlineData(37, 0, false)]
    [InlineData(37, 20, false)]
    [InlineData(37, 36, false)]
    [InlineData(1024, 1023, false)]
    [InlineData(1024, 511, false)]
    public void Pixels_are_opaque_only_when_every_alpha_is_full_wherever_the_one_short_of_it_lies(int pixels, int seeThrough, bool opaque)
    {
        // Colours of every value, zero among them, so only the alpha bytes can decide.
        byte[] rgba = new byte[pixels * 4];
        for (int i = 0; i < pixels; i++)
        {
            rgba[i * 4] = (byte)i;
            rgba[(i * 4) + 3] = 255;
        }

        if (seeThrough >= 0)
        {
            // 254 is the smallest possible step below full alpha, so a test with any tolerance
            // would miss it.
            rgba[(seeThrough * 4) + 3] = 254;
        }

        Assert.Equal(opaque, AlphaCoverage.AllOpaque(rgba));
        Assert.Equal(opaque, new TextureImage("picture", pixels, 1, rgba).IsOpaque);
    }

    // Pixels with some alpha, as (x, y), in a 40x9 picture otherwise clear but for its colours.
    [Theory]
    [InlineData("", 0, 0, 0, 0)]
    [InlineData("0,0", 0, 0, 1, 1)]
    [InlineData("39,8", 39, 8, 1, 1)]
    [InlineData("5,2 30,2 12,6", 5, 2, 26, 5)]
    [InlineData("20,0 20,8 0,4 39,4", 0, 0, 40, 9)]
    public void The_visible_bounds_hold_every_pixel_with_any_alpha_and_no_clear_row_or_column_around_them(string shown, int x, int y, int width, int height)
    {
        byte[] rgba = Enumerable.Repeat((byte)200, 40 * 9 * 4).ToArray();
        for (int i = 3; i < rgba.Length; i += 4)
        {
            rgba[i] = 0;
        }

        foreach (string point in shown.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int[] at = point.Split(',').Select(int.Parse).ToArray();
            // The point "5,2" sets byte ((2 * 40) + 5) * 4 + 3 = 343. In the row with "30,2" and
            // "12,6", x runs from 5 to 30 and y from 2 to 6, which gives a size of 26 by 5.
            rgba[(((at[1] * 40) + at[0]) * 4) + 3] = 1;
        }

        Assert.Equal(new PictureBounds(x, y, width, height), AlphaCoverage.VisibleBounds(rgba, 40, 9));
        Assert.Equal(shown.Length == 0, new TextureImage("picture", 40, 9, rgba).VisibleBounds.IsEmpty);
    }

    [Theory]
    [InlineData("background", true, 0, 0, 960, 540)]
    [InlineData("string5", false, 0, 28, 2048, 17)]
    [InlineData("library_row", false, 0, 0, 0, 0)]
    [InlineData("panel_dark", false, 0, 0, 64, 64)]
    public void A_picture_learns_its_coverage_when_decoded_and_keeps_it_after_its_pixels_are_let_go(string name, bool opaque, int x, int y, int width, int height)
    {
        var assets = new AssetLibrary(Path.Combine(AppContext.BaseDirectory, "assets"), new MemoryLog());
        TextureImage picture = assets.Texture(name)!;
        // Before decoding nothing is known, so the picture gives the cautious answers: not opaque,
        // and visible over its whole area.
        Assert.False(picture.IsOpaque);
        Assert.Equal(new PictureBounds(0, 0, picture.Width, picture.Height), picture.VisibleBounds);

        picture.Decode();
        picture.Copied();

        // The pixels are gone by now, so the values below must have been stored while decoding.
        Assert.False(picture.IsDecoded);
        Assert.Equal(opaque, picture.IsOpaque);
        Assert.Equal(new PictureBounds(x, y, width, height), picture.VisibleBounds);
    }
}
