/*
 * Paints the slider's track and handle as layered bitmaps, and the two zoom buttons through
 * Badge.Icon. Track and Handle work from back to front on their own transparent canvas, so the
 * order of the draw calls decides what stays visible. Their shapes are inset from the bitmap edges
 * to leave room for shadows and rims. Minus and Plus share Zoom and differ only in one stroke.
 */
using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Controls;

/// <summary>The solo-mode slider along the bottom and its zoom buttons.</summary>
internal static class ZoomControls
{
    /// <summary>Size of a zoom button.</summary>
    public const int ButtonSize = 110;

    /// <summary>A long rounded groove, sunk into the surface.</summary>
    public static SKBitmap Track()
    {
        SKBitmap bitmap = Raster.Transparent(1200, 36);
        using var canvas = new SKCanvas(bitmap);
        var groove = new SKRect(2f, 5f, 1198f, 31f);
        // Half the height, 13 px, turns the ends into full semicircles.
        float radius = groove.Height / 2f;

        using SKPaint lip = Paints.Fill(new SKColor(255, 255, 255, 30));
        // Shifted down 1.5 px and then covered by the groove, the lip shows mainly as a thin light
        // edge below it.
        canvas.DrawRoundRect(new SKRect(groove.Left, groove.Top + 1.5f, groove.Right, groove.Bottom + 1.5f), radius, radius, lip);
        using SKPaint fill = Paints.Vertical(groove.Top, groove.Bottom, new SKColor(0x05, 0x03, 0x02, 235), new SKColor(0x1E, 0x17, 0x12, 220));
        canvas.DrawRoundRect(groove, radius, radius, fill);

        // Inner shadow along the top edge: the groove is lower than its surroundings.
        canvas.Save();
        using var clip = new SKPath();
        clip.AddRoundRect(groove, radius, radius);
        // Without this clip the wide, blurred stroke would spill outside the groove.
        canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        using SKPaint inner = Paints.SoftStroke(new SKColor(0, 0, 0, 200), 6f, 3f);
        // The stroke's path runs 2 px below the groove's top edge but 4 px below its bottom edge.
        // Before blurring it covers y 4 to 10 at the top and 32 to 38 at the bottom, past the
        // groove's end at 31, so the shading gathers along the top.
        canvas.DrawRoundRect(new SKRect(groove.Left, groove.Top + 2f, groove.Right, groove.Bottom + 4f), radius, radius, inner);
        // The clip must end before the rim is drawn, because half of the rim's width lies outside
        // the groove.
        canvas.Restore();

        using SKPaint rim = Paints.Stroke(new SKColor(255, 255, 255, 36), 1.2f);
        canvas.DrawRoundRect(groove, radius, radius, rim);
        return bitmap;
    }

    /// <summary>An amber pill with engraved grip lines.</summary>
    public static SKBitmap Handle()
    {
        SKBitmap bitmap = Raster.Transparent(240, 56);
        using var canvas = new SKCanvas(bitmap);
        var pill = new SKRect(6f, 4f, 234f, 48f);
        float radius = pill.Height / 2f;

        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 150), 3f);
        // The shadow reaches y 51, and the 5 px left below it give the blur room to fade out.
        canvas.DrawRoundRect(new SKRect(pill.Left, pill.Top + 3f, pill.Right, pill.Bottom + 3f), radius, radius, shadow);
        using SKPaint body = Paints.Vertical(pill.Top, pill.Bottom, Palette.AmberLight, Palette.Amber, Palette.AmberDeep);
        canvas.DrawRoundRect(pill, radius, radius, body);
        using SKPaint gloss = Paints.Vertical(pill.Top, pill.MidY, new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0));
        // The gloss fades to zero alpha at the pill's middle, y 26, exactly where its shape ends,
        // so no lower edge shows.
        canvas.DrawRoundRect(new SKRect(pill.Left + 6f, pill.Top + 2f, pill.Right - 6f, pill.MidY), radius * 0.7f, radius * 0.7f, gloss);
        using SKPaint rim = Paints.Stroke(new SKColor(0xFF, 0xE6, 0xB8, 200), 1.5f);
        canvas.DrawRoundRect(pill, radius, radius, rim);

        using SKPaint groove = Paints.Stroke(Palette.InkOnAmber.WithAlpha(150), 3f);
        using SKPaint ridge = Paints.Stroke(new SKColor(255, 255, 255, 110), 1.5f);
        for (int line = -2; line <= 2; line++)
        {
            // Five lines, 12 px apart, at x 96 to 144 around the middle.
            float x = pill.MidX + (line * 12f);
            canvas.DrawLine(x, pill.Top + 13f, x, pill.Bottom - 13f, groove);
            // The light line sits 2 px right of and 1 px below the dark one, which makes the cut
            // look engraved.
            canvas.DrawLine(x + 2f, pill.Top + 14f, x + 2f, pill.Bottom - 12f, ridge);
        }

        return bitmap;
    }

    /// <summary>A magnifier with a minus: zoom out.</summary>
    public static SKBitmap Minus() => Zoom(false);

    /// <summary>A magnifier with a plus: zoom in.</summary>
    public static SKBitmap Plus() => Zoom(true);

    private static SKBitmap Zoom(bool plus)
    {
        const float centre = ButtonSize / 2f;
        return Badge.Icon(ButtonSize, BadgeTone.Dark, canvas =>
        {
            // The lens sits 5 px up and left of the button's centre, at (50, 50). The sign is
            // placed from the lens, not the button, so both move together.
            var lens = new SKPoint(centre - 5f, centre - 5f);
            using SKPaint pen = Paints.Stroke(Palette.Ink, Badge.Pen(ButtonSize) * 0.8f);
            using SKPaint handle = Paints.Stroke(Palette.Ink, Badge.Pen(ButtonSize) * 1.25f);
            Glyphs.Magnifier(canvas, lens, 17f, pen, handle);
            using SKPaint sign = Paints.Stroke(Palette.Ink, Badge.Pen(ButtonSize) * 0.62f);
            canvas.DrawLine(lens.X - 8f, lens.Y, lens.X + 8f, lens.Y, sign);
            // The horizontal bar serves both signs; the plus only adds an upright of the same 16
            // px length.
            if (plus)
            {
                canvas.DrawLine(lens.X, lens.Y - 8f, lens.X, lens.Y + 8f, sign);
            }
        });
    }
}
