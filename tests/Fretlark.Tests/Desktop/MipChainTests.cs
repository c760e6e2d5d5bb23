using Fretlark.Desktop.Rendering;

namespace Fretlark.Tests.Desktop;

public sealed class MipChainTests
{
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

        ReadOnlySpan<byte> second = chain.Pixels.Span.Slice(rgba.Length, 4);
        Assert.Equal(new byte[] { 50, 0, 0, 255 }, second.ToArray());
        Assert.Equal(rgba, chain.Pixels.Span[..rgba.Length].ToArray());
    }

    [Fact]
    public void AChainFromHalfSizeLeavesThePictureOutAndKeepsTheSameSmallerLevels()
    {
        byte[] rgba = Enumerable.Range(0, 6 * 4 * 4).Select(i => (byte)(i * 7)).ToArray();
        using MipChain full = MipChain.Build(rgba, 6, 4);
        using MipChain half = MipChain.Build(rgba, 6, 4, fromHalf: true);

        Assert.Equal((3, 2, full.Levels - 1), (half.Width, half.Height, half.Levels));
        Assert.Equal(full.Pixels.Span[rgba.Length..].ToArray(), half.Pixels.Span.ToArray());
    }

    [Fact]
    public void APictureWhoseBytesDoNotMatchItsSizeIsRefused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[10], 2, 2));
    }
}
