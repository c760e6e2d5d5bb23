/*
 * Draws captioned buttons whose text is part of the picture, so each caption and state needs its
 * own bitmap, which the caller must dispose. Image sizes are fixed and do not depend on the
 * caption's length. A choice that is not current and a privacy button share one dark outlined
 * body, while the current choice has its own amber layers. In each case the caption goes on last,
 * centred on the face.
 */
using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Controls;

/// <summary>Rounded buttons with their caption in the image: settings choices and the privacy buttons.</summary>
internal static class LabelButtons
{
    /// <summary>A settings choice: lit amber when it is the current one, a dark outline when it is only available.</summary>
    public static SKBitmap Choice(FontSet fonts, string caption, bool current)
    {
        SKBitmap bitmap = Raster.Transparent(220, 90);
        using var canvas = new SKCanvas(bitmap);
        // Both states use this face, with 7 pixels free on each side, so a choice keeps its
        // outline when it becomes current.
        var face = new SKRect(7f, 7f, 213f, 83f);
        const float radius = 20f;
        if (current)
        {
            using SKPaint glow = Paints.Soft(Palette.Amber.WithAlpha(170), 4f);
            // The glow has the face's own size, so only its blur reaches past the edge, into the
            // 7-pixel margin.
            canvas.DrawRoundRect(face, radius, radius, glow);
            using SKPaint fill = Paints.Vertical(face.Top, face.Bottom, Palette.AmberLight, Palette.Amber, Palette.AmberDeep);
            canvas.DrawRoundRect(face, radius, radius, fill);
            using SKPaint gloss = Paints.Vertical(face.Top, face.MidY, new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0));
            canvas.DrawRoundRect(SKRect.Inflate(face, -4f, -3f), radius - 3f, radius - 3f, gloss);
            Captions.Draw(canvas, caption, fonts.Bold, 32f, Palette.InkOnAmber, face.MidX, face.MidY, 2f);
        }
        else
        {
            Outlined(canvas, face, radius);
            Captions.Draw(canvas, caption, fonts.Bold, 32f, Palette.Ink.WithAlpha(215), face.MidX, face.MidY, 2f);
        }

        return bitmap;
    }

    /// <summary>A dark outlined button with a sentence-case caption.</summary>
    public static SKBitmap Privacy(FontSet fonts, string caption)
    {
        SKBitmap bitmap = Raster.Transparent(300, 72);
        using var canvas = new SKCanvas(bitmap);
        var face = new SKRect(4f, 4f, 296f, 66f);
        // The face is 62 pixels high, so a radius of 31 rounds the ends into half circles; a
        // change of height needs a matching radius.
        Outlined(canvas, face, 31f);
        Captions.Draw(canvas, caption, fonts.Medium, 25f, Palette.Ink, face.MidX, face.MidY);
        return bitmap;
    }

    private static void Outlined(SKCanvas canvas, SKRect face, float radius)
    {
        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 110), 3f);
        // Shifted down 2 pixels, so a caller's image needs more room below the face than its blur
        // alone would take.
        canvas.DrawRoundRect(new SKRect(face.Left, face.Top + 2f, face.Right, face.Bottom + 2f), radius, radius, shadow);
        using SKPaint fill = Paints.Vertical(face.Top, face.Bottom, new SKColor(0x30, 0x27, 0x20, 200), new SKColor(0x16, 0x11, 0x0D, 210));
        canvas.DrawRoundRect(face, radius, radius, fill);
        using SKPaint border = Paints.Stroke(Palette.Ink.WithAlpha(130), 2f);
        canvas.DrawRoundRect(SKRect.Inflate(face, -1f, -1f), radius - 1f, radius - 1f, border);
    }
}
