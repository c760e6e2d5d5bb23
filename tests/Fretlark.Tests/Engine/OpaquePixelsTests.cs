/*
 * Checks that a picture counts as opaque only if no alpha byte is below 255, first on made-up
 * pixels through both OpaquePixels.All and TextureImage, then on shipped pictures. The second test
 * follows a picture from loading through Decode and Copied, since the answer has to outlive the
 * pixels it came from.
 */
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Rendering;

namespace Fretlark.Tests.Engine;

public sealed class OpaquePixelsTests
{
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
            // The cast wraps at 256, so 1024 pixels run through the red values four times.
            rgba[i * 4] = (byte)i;
            rgba[(i * 4) + 3] = 255;
        }

        if (seeThrough >= 0)
        {
            rgba[(seeThrough * 4) + 3] = 254;
        }

        Assert.Equal(opaque, OpaquePixels.All(rgba));
        Assert.Equal(opaque, new TextureImage("picture", pixels, 1, rgba).IsOpaque);
    }

    [Theory]
    [InlineData("background", true)]
    [InlineData("fret_acoustic_right", true)]
    [InlineData("panel_dark", false)]
    [InlineData("body_acoustic", false)]
    public void A_picture_is_known_opaque_once_decoded_and_stays_so_after_its_pixels_are_let_go(string name, bool opaque)
    {
        var assets = new AssetLibrary(Path.Combine(AppContext.BaseDirectory, "assets"), new MemoryLog());
        TextureImage picture = assets.Texture(name)!;
        // Before decoding the answer is false even for a picture that proves opaque later.
        Assert.False(picture.IsOpaque);

        picture.Decode();
        picture.Copied();

        Assert.False(picture.IsDecoded);
        Assert.Equal(opaque, picture.IsOpaque);
    }
}
