using System.Numerics;

using Fretlark.Engine.Rendering;

namespace Fretlark.Desktop.Rendering;

/// <summary>
/// Finds the last draw of a list that hides the whole window, or the part of it being drawn, outside any clip: a
/// panel's opaque backdrop over the guitar. Nothing drawn before it can be seen there, and a software GL would
/// still fill every pixel of it.
/// </summary>
internal static class WindowCover
{
    /// <summary>
    /// The index of the first command that can show in <paramref name="area"/> (window pixels): that of the last
    /// draw that covers it, or 0. A picture covers only when <paramref name="isOpaque"/> says every pixel of it
    /// has full alpha.
    /// </summary>
    public static int FirstSeen(ReadOnlySpan<DrawCommand> commands, Vector2 offset, PixelRect area, Func<TextureImage, bool> isOpaque)
    {
        int first = 0;
        int depth = 0;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly DrawCommand command = ref commands[i];
            switch (command.Kind)
            {
                case DrawKind.BeginClip:
                    depth++;
                    break;
                case DrawKind.EndClip:
                    depth = Math.Max(0, depth - 1);
                    break;
                case DrawKind.Fill or DrawKind.Texture when depth == 0 && Covers(command, offset, area):
                    if (command.Color.A >= 1 && (command.Kind == DrawKind.Fill || (command.Texture is { } texture && isOpaque(texture))))
                    {
                        first = i;
                    }

                    break;
            }
        }

        return first;
    }

    private static bool Covers(in DrawCommand command, Vector2 offset, PixelRect area) =>
        command.X + offset.X <= area.X && command.Y + offset.Y <= area.Y
        && command.X + offset.X + command.Width >= area.X + area.Width && command.Y + offset.Y + command.Height >= area.Y + area.Height;
}
