/*
 * Paints the mark in layers, each over the last: shadow, amber body, gloss, lark and frets.
 * Positions, stroke width and blur are fractions of the given bounds, so the same code serves the
 * 72x80 mark in the logo and the 152x180 one in the icon.
 */
using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Branding;

/// <summary>Fretlark's mark: an amber pick carrying a lark in flight above three frets.</summary>
internal static class BrandMark
{
    /// <summary>Draws the mark filling <paramref name="bounds"/>.</summary>
    public static void Draw(SKCanvas canvas, SKRect bounds)
    {
        using SKPath pick = PickShape.Outline(bounds);
        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 120), bounds.Width * 0.04f);
        canvas.Save();
        // Drops only the shadow, by 5.4 pixels at a height of 180; the restore puts the later
        // layers back in place.
        canvas.Translate(0, bounds.Height * 0.03f);
        canvas.DrawPath(pick, shadow);
        canvas.Restore();

        using SKPaint body = Paints.Fill(SKShader.CreateLinearGradient(
            new SKPoint(bounds.Left, bounds.Top),
            new SKPoint(bounds.Right, bounds.Bottom),
            [Palette.AmberLight, Palette.Amber, Palette.AmberDeep],
            SKShaderTileMode.Clamp));
        canvas.DrawPath(pick, body);
        canvas.Save();
        // The gloss oval is wider than the pick and starts above it, so without this clip it would
        // spill onto the background.
        canvas.ClipPath(pick, SKClipOperation.Intersect, true);
        using SKPaint gloss = Paints.Vertical(bounds.Top, bounds.MidY, new SKColor(255, 255, 255, 80), new SKColor(255, 255, 255, 0));
        canvas.DrawOval(new SKRect(bounds.Left - (bounds.Width * 0.1f), bounds.Top - (bounds.Height * 0.3f), bounds.Right + (bounds.Width * 0.1f), bounds.MidY - (bounds.Height * 0.05f)), gloss);
        canvas.Restore();

        // Maps fractions of the bounds to canvas points: in the icon, P(0.5, 0.36) is (128,
        // 104.8).
        SKPoint P(float u, float v) => new(bounds.Left + (u * bounds.Width), bounds.Top + (v * bounds.Height));
        using var lark = new SKPath();
        // The outline runs from the left wing tip over the top to the right tip and back
        // underneath, mirrored about u = 0.5.
        lark.MoveTo(P(0.16f, 0.34f));
        lark.CubicTo(P(0.28f, 0.16f), P(0.42f, 0.17f), P(0.5f, 0.36f));
        lark.CubicTo(P(0.58f, 0.17f), P(0.72f, 0.16f), P(0.84f, 0.34f));
        lark.CubicTo(P(0.7f, 0.27f), P(0.59f, 0.31f), P(0.52f, 0.47f));
        lark.LineTo(P(0.48f, 0.47f));
        lark.CubicTo(P(0.41f, 0.31f), P(0.3f, 0.27f), P(0.16f, 0.34f));
        lark.Close();
        using SKPaint ink = Paints.Fill(Palette.InkOnAmber);
        canvas.DrawPath(lark, ink);

        using SKPaint fret = Paints.Stroke(Palette.InkOnAmber.WithAlpha(210), bounds.Height * 0.045f);
        float[] widths = [0.5f, 0.38f, 0.24f];
        for (int line = 0; line < widths.Length; line++)
        {
            // The lines sit at 0.58, 0.69 and 0.80 of the height and shorten downwards, from
            // 0.25–0.75 across to 0.38–0.62.
            float v = 0.58f + (line * 0.11f);
            canvas.DrawLine(P(0.5f - (widths[line] / 2f), v), P(0.5f + (widths[line] / 2f), v), fret);
        }
    }
}
