using Fretlark.Engine.Rendering;

namespace Fretlark.Desktop.Rendering;

/// <summary>
/// The window's area in pixels, for leaving out draws wholly outside it. The scene draws its panels where they
/// rest out of view every frame; replaying those would decode, upload and rasterise for nothing.
/// </summary>
internal readonly record struct Viewport(int Width, int Height)
{
    // A shake moves the picture by a few pixels.
    private const float Margin = 16;

    /// <summary>Whether any of <paramref name="command"/>'s rectangle can be seen.</summary>
    public bool Shows(in DrawCommand command) =>
        command.X + command.Width > -Margin && command.Y + command.Height > -Margin
        && command.X < Width + Margin && command.Y < Height + Margin;
}
