using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Controls;

/// <summary>The round disc every icon button sits on, so all icons share one look.</summary>
internal static class Badge
{
    /// <summary>Share of the image size the disc's radius takes; the rest is room for shadow and glow.</summary>
    private const float RadiusShare = 0.43f;

    /// <summary>Stroke width for glyphs on a badge of <paramref name="size"/> pixels.</summary>
    public static float Pen(int size) => size * 0.07f;

    /// <summary>A square icon of <paramref name="size"/>: the disc, then <paramref name="glyph"/> drawn over it.</summary>
    public static SKBitmap Icon(int size, BadgeTone tone, Action<SKCanvas> glyph)
    {
        SKBitmap bitmap = Raster.Transparent(size, size);
        using var canvas = new SKCanvas(bitmap);
        Draw(canvas, new SKPoint(size / 2f, size / 2f), size * RadiusShare, tone);
        glyph(canvas);
        return bitmap;
    }

    /// <summary>Draws the disc centred at <paramref name="centre"/>.</summary>
    public static void Draw(SKCanvas canvas, SKPoint centre, float radius, BadgeTone tone)
    {
        float glowSigma = radius * 0.09f;
        if (tone == BadgeTone.Dark)
        {
            using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 130), glowSigma);
            canvas.DrawCircle(centre.X, centre.Y + (radius * 0.06f), radius, shadow);
        }
        else
        {
            SKColor glow = tone == BadgeTone.Lit ? Palette.Amber : Palette.Record;
            using SKPaint halo = Paints.Soft(glow.WithAlpha(170), glowSigma);
            canvas.DrawCircle(centre, radius + 1f, halo);
        }

        using SKPaint disc = tone == BadgeTone.Lit
            ? Paints.Vertical(centre.Y - radius, centre.Y + radius, Palette.AmberLight, Palette.Amber, Palette.AmberDeep)
            : Paints.Vertical(centre.Y - radius, centre.Y + radius, new SKColor(0x34, 0x2A, 0x22, 205), new SKColor(0x14, 0x0F, 0x0C, 215));
        canvas.DrawCircle(centre, radius, disc);

        // A soft gloss on the upper half makes the disc read as a button, not a hole.
        using SKPaint gloss = Paints.Vertical(centre.Y - radius, centre.Y, new SKColor(255, 255, 255, tone == BadgeTone.Lit ? (byte)90 : (byte)34), new SKColor(255, 255, 255, 0));
        canvas.DrawOval(new SKRect(centre.X - (radius * 0.82f), centre.Y - (radius * 0.94f), centre.X + (radius * 0.82f), centre.Y + (radius * 0.1f)), gloss);

        SKColor ringColour = tone switch
        {
            BadgeTone.Lit => new SKColor(0xFF, 0xE4, 0xB0, 220),
            BadgeTone.Recording => Palette.Record,
            _ => new SKColor(255, 255, 255, 60),
        };
        using SKPaint ring = Paints.Stroke(ringColour, tone == BadgeTone.Recording ? radius * 0.07f : MathF.Max(1.5f, radius * 0.03f));
        canvas.DrawCircle(centre, radius - (ring.StrokeWidth / 2f), ring);
    }
}
