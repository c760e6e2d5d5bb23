/*
 * Places a caption by measuring it first, then draws it either as one string or letter by letter
 * when tracking is set.
 */
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Drawing;

/// <summary>Draws short, centred, optionally letter-spaced captions.</summary>
internal static class Captions
{
    /// <summary>Draws <paramref name="text"/> centred on <paramref name="centreX"/> with its capitals centred on <paramref name="middleY"/>.</summary>
    public static void Draw(SKCanvas canvas, string text, SKTypeface face, float size, SKColor colour, float centreX, float middleY, float tracking = 0f)
    {
        using var font = new SKFont(face, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        using SKPaint paint = Paints.Fill(colour);
        float capHeight = font.Metrics.CapHeight;
        // Y grows downward, so the baseline lies half a capital's height below the middle: with
        // capitals 20 high and middleY 50 it is 60.
        float baseline = middleY + (capHeight / 2f);
        float width = Measure(font, text, tracking);
        float x = centreX - (width / 2f);
        if (tracking == 0f)
        {
            // Whole-string drawing keeps the font's kerning.
            canvas.DrawText(text, x, baseline, SKTextAlign.Left, font, paint);
            return;
        }

        // Steps through UTF-16 units, so tracked text must not contain characters that need two.
        foreach (char letter in text)
        {
            string glyph = letter.ToString();
            canvas.DrawText(glyph, x, baseline, SKTextAlign.Left, font, paint);
            x += font.MeasureText(glyph) + tracking;
        }
    }

    /// <summary>
    /// Must measure the same way Draw advances, whole or by letter, or the caption drifts off
    /// centre.
    /// </summary>
    private static float Measure(SKFont font, string text, float tracking)
    {
        if (tracking == 0f)
        {
            return font.MeasureText(text);
        }

        float width = 0f;
        foreach (char letter in text)
        {
            width += font.MeasureText(letter.ToString());
        }

        // Only gaps between letters count: four letters with tracking 2 add 6.
        return width + (tracking * (text.Length - 1));
    }
}
