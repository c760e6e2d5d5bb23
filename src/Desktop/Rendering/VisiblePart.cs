using System.Drawing;

using Fretlark.Engine.Rendering;

namespace Fretlark.Desktop.Rendering;

/// <summary>
/// A picture's draw cut down to the part of it that has any alpha: a software GL fills every pixel of a quad,
/// clear ones too (a string's picture is mostly clear rows, a library row's frame all clear).
/// </summary>
internal static class VisiblePart
{
    /// <summary>
    /// The source (picture pixels) and destination (window pixels) of <paramref name="command"/> cut to
    /// <paramref name="visible"/> and the texels the filter reaches around it; false when none of it shows.
    /// </summary>
    public static bool TryCut(in DrawCommand command, PictureBounds visible, int pictureWidth, int pictureHeight, out RectangleF source, out RectangleF destination)
    {
        source = new RectangleF(command.SourceX, command.SourceY, command.SourceWidth, command.SourceHeight);
        destination = new RectangleF(command.X, command.Y, command.Width, command.Height);
        if (visible.IsEmpty)
        {
            return false;
        }

        // Drawn smaller, the filter blends from a coarser level: its texels reach further into the clear part.
        float scale = Math.Min(command.Width / Math.Max(1f, command.SourceWidth), command.Height / Math.Max(1f, command.SourceHeight));
        float reach = Math.Max(1f, 2f / Math.Max(scale, 1e-3f));
        float left = Math.Max(command.SourceX, Math.Max(0, visible.X - reach));
        float top = Math.Max(command.SourceY, Math.Max(0, visible.Y - reach));
        float right = Math.Min(command.SourceX + command.SourceWidth, Math.Min(pictureWidth, visible.X + visible.Width + reach));
        float bottom = Math.Min(command.SourceY + command.SourceHeight, Math.Min(pictureHeight, visible.Y + visible.Height + reach));
        if (right <= left || bottom <= top)
        {
            return false;
        }

        // The same mapping from source to window, on the smaller rectangle; a mirrored draw maps from the far side.
        (float x0, float x1) = Along(command.SourceX, command.SourceWidth, left, right, command.FlipX);
        (float y0, float y1) = Along(command.SourceY, command.SourceHeight, top, bottom, command.FlipY);
        source = RectangleF.FromLTRB(left, top, right, bottom);
        destination = RectangleF.FromLTRB(command.X + (x0 * command.Width), command.Y + (y0 * command.Height), command.X + (x1 * command.Width), command.Y + (y1 * command.Height));
        return true;
    }

    // Where [from, to] of a source span lies across its destination, as fractions of it.
    private static (float Start, float End) Along(float start, float length, float from, float to, bool mirrored)
    {
        float a = (from - start) / length;
        float b = (to - start) / length;
        return mirrored ? (1 - b, 1 - a) : (a, b);
    }
}
