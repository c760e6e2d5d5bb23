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

    /// <summary>
    /// The longest start of <paramref name="text"/> that fits <paramref name="boxWidth"/> with "…" after it, as
    /// <paramref name="measure"/> measures; the whole text when it fits, and "…" alone when no character does.
    /// </summary>
    public static string Ellipsised(string text, float boxWidth, Func<string, float> measure)
    {
        if (measure(text) <= boxWidth)
        {
            return text;
        }

        int fits = 0;
        int tooMany = text.Length;
        while (tooMany - fits > 1)
        {
            int tried = (fits + tooMany) / 2;
            if (measure(Cut(text, tried)) <= boxWidth)
            {
                fits = tried;
            }
            else
            {
                tooMany = tried;
            }
        }

        return Cut(text, fits);
    }

    // A cut never ends on a space, and never splits a surrogate pair.
    private static string Cut(string text, int length)
    {
        if (length > 0 && char.IsHighSurrogate(text[length - 1]))
        {
            length--;
        }

        return text[..length].TrimEnd() + "…";
    }
}
