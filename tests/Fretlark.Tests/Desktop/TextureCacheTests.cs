/*
 * Checks when a texture's copy has to be remade whole with levels: when a reduced copy is drawn
 * larger than it holds (0.855 against 0.9), or a copy with one level is drawn much smaller (1
 * against 0.3).
 */
using Fretlark.Desktop.Rendering;

namespace Fretlark.Tests.Desktop;

public sealed class TextureCacheTests
{
    [Theory]
    [InlineData(1, 1f, 1.333f, false)]
    [InlineData(1, 1f, 0.7f, false)]
    [InlineData(1, 1f, 0.3f, true)]
    [InlineData(1, 0.855f, 0.83f, false)]
    [InlineData(1, 0.855f, 0.9f, true)]
    [InlineData(1, 0.855f, 0.3f, true)]
    [InlineData(10, 0.5f, 0.3f, false)]
    [InlineData(10, 0.5f, 0.7f, true)]
    [InlineData(11, 1f, 0.3f, false)]
    [InlineData(11, 1f, 2f, false)]
    public void AWholeCopyWithLevelsIsMadeOnlyWhenTheCopyOnTheGpuFallsShortOfTheDraw(int levels, float texelScale, float scale, bool remade)
    {
        Assert.Equal(remade, TextureCache.NeedsWholeWithLevels(levels, texelScale, scale));
    }
}
