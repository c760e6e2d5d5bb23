/*
 * Checks the index at which WindowCover.FirstSeen lets the replay of a list of draws begin. A draw
 * that fills the whole window with solid pixels hides what came before it, so replay can start
 * there; without one it starts at 0. Cases holds a list of draws for each rule, built from the
 * small properties and methods around it, and the test runs each with its shake offset. Whether a
 * picture is solid is asked through a function passed in.
 */
using System.Numerics;
using Fretlark.Desktop.Rendering;
using Fretlark.Engine.Rendering;

namespace Fretlark.Tests.Desktop;

public sealed class WindowCoverTests
{
    private static readonly PixelRect Window = new(0, 0, 1280, 720);
    private static readonly TextureImage Opaque = Picture("backdrop", 255);
    private static readonly TextureImage SeeThrough = Picture("panel", 200);

    // Each case: the draws in order ("guitar" stands for the scene, the rest for a panel drawn over it), the shake
    // offset, and the index replaying may start at.
    public static TheoryData<string, DrawCommand[], float, int> Cases => new()
    {
        { "nothing covers", [Scene, Scene, Button], 0, 0 },
        { "an opaque fill over the whole window", [Scene, Scene, WholeFill(1), Button], 0, 2 },
        { "an opaque picture over it, larger than the window", [Scene, Scene, WholePicture(Opaque) with { X = -10, Width = 1300 }, Button], 0, 2 },
        { "the last of two covers", [Scene, WholeFill(1), Scene, WholePicture(Opaque), Button], 0, 3 },
        { "a picture with see-through pixels", [Scene, WholePicture(SeeThrough), Button], 0, 0 },
        { "a fill drawn faded", [Scene, WholeFill(0.9f), Button], 0, 0 },
        { "a cover one pixel short of the edge", [Scene, WholeFill(1) with { Width = 1279 }, Button], 0, 0 },
        { "a cover inside a clip", [Scene, Clip, WholeFill(1), EndClip, Button], 0, 0 },
        { "a cover after a closed clip", [Clip, Scene, EndClip, WholeFill(1), Button], 0, 3 },
        { "a cover shaken off the edge", [Scene, WholeFill(1), Button], 4, 0 },
    };

    /// <summary>
    /// Solid, but it reaches only from x = -300 to 600, so it does not count as a cover.
    /// </summary>
    private static DrawCommand Scene => new(DrawKind.Texture, -300, 40, 900, 700, Color.White, Opaque, SourceWidth: 4, SourceHeight: 4);

    private static DrawCommand Button => new(DrawKind.Fill, 100, 100, 200, 50, Color.White);

    /// <summary>
    /// Smaller than the window, so a fill drawn inside it cannot hide everything, even though the
    /// fill's own rectangle is large enough.
    /// </summary>
    private static DrawCommand Clip => new(DrawKind.BeginClip, 0, 0, 600, 400, Color.White);

    private static DrawCommand EndClip => new(DrawKind.EndClip, 0, 0, 0, 0, Color.White);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Replaying_starts_at_the_last_draw_that_hides_the_whole_window_outside_any_clip(string what, DrawCommand[] commands, float shake, int first)
    {
        // The shake moves the draws against the window: a fill exactly the window's size, moved by
        // 4, leaves a strip open along two edges and stops being a cover.
        int found = WindowCover.FirstSeen(commands, new Vector2(shake, shake), Window, image => image.IsOpaque);

        // Assert.True is used for its message, which names the case that failed.
        Assert.True(first == found, $"{what}: replay starts at {found}, not {first}.");
    }

    /// <summary>
    /// An alpha of 1 makes this a cover, while 0.9 lets the draws beneath show through.
    /// </summary>
    private static DrawCommand WholeFill(float alpha) => new(DrawKind.Fill, 0, 0, 1280, 720, new Color(0.1f, 0.1f, 0.1f, alpha));

    private static DrawCommand WholePicture(TextureImage image) =>
        new(DrawKind.Texture, 0, 0, 1280, 720, Color.White, image, SourceWidth: 4, SourceHeight: 4);

    /// <summary>
    /// All bytes are 255 except the alpha of pixel 9, at index 9 * 4 + 3 = 39. With 200 there, one
    /// pixel of the sixteen is enough to make the picture see-through.
    /// </summary>
    private static TextureImage Picture(string name, byte alphaOfOne)
    {
        byte[] rgba = Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray();
        rgba[(9 * 4) + 3] = alphaOfOne;
        return new TextureImage(name, 4, 4, rgba);
    }
}
