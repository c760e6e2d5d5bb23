/*
 * Checks the pixel buffers MipChain makes from four-byte pixels. Build lays the levels end to end
 * in one buffer, largest first, either from the picture itself or from its half size, while
 * Resized makes a single level of a given size. The tests compare sizes and bytes directly, and
 * each chain is disposed after use.
 */
using Fretlark.Desktop.Rendering;

namespace Fretlark.Tests.Desktop;

public sealed class MipChainTests
{
    /// <summary>
    /// Sides halve rounding down and stop at 1, and the chain ends when both are 1: 5x1, 2x1, 1x1
    /// makes three levels. The longer side decides the count, so 7176 gives 13.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(7176, 420, 13)]
    [InlineData(5, 1, 3)]
    public void EachLevelHalvesTheLastDownToOnePixel(int width, int height, int levels)
    {
        using MipChain chain = MipChain.Build(new byte[width * height * 4], width, height);

        Assert.Equal(levels, chain.Levels);
        long expected = 0;
        for (int w = width, h = height, l = 0; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            expected += (long)w * h * 4;
        }

        Assert.Equal(expected, chain.Pixels.Length);
    }

    [Fact]
    public void ALevelAveragesTwoByTwoPixelsAndTheFirstLevelIsThePictureItself()
    {
        // 3x2: the second level, 1x1, averages the first two columns of both rows.
        byte[] rgba =
        [
            0, 0, 0, 255, 100, 0, 0, 255, 250, 250, 250, 250,
            40, 0, 0, 255, 60, 0, 0, 255, 250, 250, 250, 250,
        ];
        using MipChain chain = MipChain.Build(rgba, 3, 2);

        // The second level starts right where the picture's own bytes end.
        ReadOnlySpan<byte> second = chain.Pixels.Span.Slice(rgba.Length, 4);
        // Red is (0 + 100 + 40 + 60) / 4 = 50. The 250s of the third column play no part, as half
        // of 3 rounds down to 1.
        Assert.Equal(new byte[] { 50, 0, 0, 255 }, second.ToArray());
        Assert.Equal(rgba, chain.Pixels.Span[..rgba.Length].ToArray());
    }

    [Fact]
    public void AChainFromHalfSizeLeavesThePictureOutAndKeepsTheSameSmallerLevels()
    {
        // The cast wraps past 255, which gives varied bytes, so swapped or shifted pixels would
        // show up.
        byte[] rgba = Enumerable.Range(0, 6 * 4 * 4).Select(i => (byte)(i * 7)).ToArray();
        using MipChain full = MipChain.Build(rgba, 6, 4);
        using MipChain half = MipChain.Build(rgba, 6, 4, fromHalf: true);

        // The full chain is 6x4, 3x2, 1x1; the half one starts at 3x2 and has one level fewer.
        Assert.Equal((3, 2, full.Levels - 1), (half.Width, half.Height, half.Levels));
        Assert.Equal(full.Pixels.Span[rgba.Length..].ToArray(), half.Pixels.Span.ToArray());
    }

    [Fact]
    public void APictureWhoseBytesDoNotMatchItsSizeIsRefused()
    {
        // A 2x2 picture needs 16 bytes, not 10.
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[10], 2, 2));
    }

    /// <summary>
    /// Targets run from just over half the size up to the unchanged size in the last row.
    /// </summary>
    [Theory]
    [InlineData(7176, 420, 5957, 349)]
    [InlineData(1300, 1000, 867, 667)]
    [InlineData(3, 3, 2, 2)]
    [InlineData(4, 2, 4, 2)]
    public void AResizedPictureIsOneLevelOfTheAskedSizeAndAFlatColourStaysFlat(int width, int height, int targetWidth, int targetHeight)
    {
        byte[] rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = 200;
            rgba[i + 1] = 120;
            rgba[i + 2] = 30;
            rgba[i + 3] = 255;
        }

        using MipChain resized = MipChain.Resized(rgba, width, height, targetWidth, targetHeight);

        Assert.Equal((targetWidth, targetHeight, 1), (resized.Width, resized.Height, resized.Levels));
        Assert.Equal(targetWidth * targetHeight * 4, resized.Pixels.Length);
        // A flat colour survives only if the filter's weights add up to one at each pixel, the
        // edges included.
        Assert.All(resized.Pixels.Span.ToArray().Chunk(4), pixel => Assert.Equal(new byte[] { 200, 120, 30, 255 }, pixel));
    }

    [Fact]
    public void AResizedPixelReadsThePictureBetweenItsNearestPixelsLikeTheGlsFilter()
    {
        // A row of 4 grey steps at 3 of 4 of its width: target pixel i is centred on source x = (i + 0.5) * 4/3 - 0.5,
        // that is 0.1667, 1.5 and 2.8333.
        byte[] grey = [0, 60, 120, 180];
        byte[] rgba = grey.SelectMany(g => new byte[] { g, g, g, 255 }).ToArray();

        using MipChain resized = MipChain.Resized(rgba, 4, 1, 3, 1);

        byte[] reds = resized.Pixels.Span.ToArray().Where((_, i) => i % 4 == 0).ToArray();
        // Between steps of 60 these centres give 0.1667 * 60 = 10, halfway from 60 to 120 = 90,
        // and 120 + 0.8333 * 60 = 170.
        Assert.Equal(new byte[] { 10, 90, 170 }, reds);
    }

    /// <summary>
    /// From 4 pixels, 1 is under half and 5 is over the whole. Either side alone is enough for a
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 1, 4)]
    [InlineData(4, 4, 5, 4)]
    [InlineData(4, 4, 4, 1)]
    public void AResizeOutsideHalfToWholeIsRefused(int width, int height, int targetWidth, int targetHeight)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.Resized(new byte[width * height * 4], width, height, targetWidth, targetHeight));
    }
}
