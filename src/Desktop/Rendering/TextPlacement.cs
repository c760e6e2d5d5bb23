using System.Numerics;

using Fretlark.Engine.Rendering;

namespace Fretlark.Desktop.Rendering;

/// <summary>Where a line of text starts inside its box: aligned across, centred down, on whole pixels.</summary>
internal static class TextPlacement
{
    /// <summary>The top-left corner for text of <paramref name="size"/> in a top-down box.</summary>
    public static Vector2 TopLeft(float x, float y, float width, float height, Vector2 size, TextAlign align)
    {
        float left = align switch
        {
            TextAlign.Center => x + ((width - size.X) / 2),
            TextAlign.Right => x + width - size.X,
            _ => x,
        };
        float top = y + ((height - size.Y) / 2);

        // Whole pixels keep the glyphs from blurring between texels.
        return new Vector2(MathF.Round(left), MathF.Round(top));
    }

    /// <summary>
    /// The font size for a line that measures <paramref name="textWidth"/> at <paramref name="fontSize"/>: a line
    /// wider than its box shrinks to the box's width, so a long message or path stays on its panel and readable.
    /// </summary>
    public static float FittedSize(float fontSize, float textWidth, float boxWidth) =>
        textWidth > boxWidth && boxWidth > 0 ? fontSize * boxWidth / textWidth : fontSize;
}
