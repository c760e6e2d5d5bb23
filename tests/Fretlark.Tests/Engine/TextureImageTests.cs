/*
 * Checks how long a texture's pixels stay in memory. An image made with a decoder may drop its
 * pixels after a copy or on LetGo, because it can decode them again; one made from a byte array
 * must keep them. Decodable supplies the first sort with a counter, so the tests can tell a read
 * from memory from a fresh decode.
 */
using Fretlark.Engine.Rendering;

namespace Fretlark.Tests.Engine;

public sealed class TextureImageTests
{
    /// <summary>
    /// The count is handed out as a function because a plain int would be copied at 0, before any
    /// decode.
    /// </summary>
    private static (TextureImage Image, Func<int> Decodes) Decodable()
    {
        int decodes = 0;
        var image = new TextureImage("p", 2, 1, () =>
        {
            decodes++;
            var pixels = new PixelBuffer(8);
            new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }.CopyTo(pixels.Span);
            return pixels;
        });
        return (image, () => decodes);
    }

    [Fact]
    public void DecodedPixelsLeaveMemoryOnceCopiedAndAReadAfterThatDecodesAgainWithoutKeepingThem()
    {
        (TextureImage image, Func<int> decodes) = Decodable();
        image.Decode();
        Assert.True(image.IsDecoded);

        // 1 + 2 + ... + 8 = 36, so the whole buffer arrived.
        Assert.Equal(36, image.Read(rgba => rgba.ToArray().Sum(b => b)));
        image.Copied();
        Assert.False(image.IsDecoded);

        // Something reading a picture already on the GPU (a hit area, say) must not pin its pixels for good.
        Assert.Equal(8, image.Read(rgba => rgba[7]));
        Assert.False(image.IsDecoded);
        // One decode for the explicit call and one for the read after the copy; the first read
        // used the pixels already held.
        Assert.Equal(2, decodes());
    }

    [Fact]
    public void PixelsDecodedAheadAndNeverCopiedCanBeLetGoAndAreDecodedAgainWhenNeeded()
    {
        (TextureImage image, Func<int> decodes) = Decodable();
        image.Decode();
        image.LetGo();
        Assert.False(image.IsDecoded);

        Assert.Equal(1, image.Read(rgba => rgba[0]));
        Assert.Equal(2, decodes());
    }

    [Fact]
    public void PixelsGivenInMemoryStayAfterACopy()
    {
        // With no decoder to go back to, dropping these bytes would lose the picture.
        var image = new TextureImage("given", 1, 1, new byte[] { 9, 8, 7, 6 });
        image.Copied();
        image.LetGo();
        Assert.True(image.IsDecoded);
        Assert.Equal(6, image.Read(rgba => rgba[3]));
    }

    [Fact]
    public void APictureThatCannotBeDecodedReadsAsNoPixels()
    {
        // A decoder that returns null makes the reader get an empty span, so a reader that indexes
        // into the pixels must check the length first.
        var image = new TextureImage("broken", 4, 4, () => null);
        Assert.Equal(0, image.Read(rgba => rgba.Length));
        Assert.False(image.IsDecoded);
    }
}
