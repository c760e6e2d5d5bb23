/*
 * Paints the chord board and its two button faces as separate bitmaps, each built from back to
 * front in its own method and handed to the caller to dispose. The board is a tray overlaid with
 * noise-shaded leather and a dashed stitch line. The idle and selected buttons take their size
 * from one field and their face rectangle from one helper, so swapping one picture for the other
 * does not move the button's edges.
 */
using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Controls;

/// <summary>The chord-mode board and the buttons that sit on it.</summary>
internal static class ChordBoardPieces
{
    /// <summary>Size of a chord button image.</summary>
    public static readonly SKSizeI ButtonSize = new(260, 132);

    // Room around a chord button's face for its glow and shadow.
    private const float ButtonMargin = 10f;

    /// <summary>
    /// Corner radius of the face itself. Outlines drawn inside or outside it change the radius by
    /// about their inset, which keeps the curves parallel: the border, 1 pixel in, uses 21, and the
    /// selected glow, 2 pixels out, uses 24.
    /// </summary>
    private const float ButtonRadius = 22f;

    /// <summary>Stitched dark leather behind the five chord buttons.</summary>
    public static SKBitmap Board()
    {
        const int width = 300;
        const int height = 820;
        SKBitmap bitmap = Raster.Transparent(width, height);
        using var canvas = new SKCanvas(bitmap);
        var area = new SKRect(3f, 3f, width - 3f, height - 5f);
        const float radius = 30f;
        Surfaces.Tray(canvas, area, radius, 255);

        // Leather: a fine pebbled grain, kept faint so the buttons stay in front.
        using SKBitmap leather = Raster.Transparent(width, height);
        var pebble = new ValueNoise(131);
        var mottle = new ValueNoise(132);
        Raster.Shade(leather, (x, y) =>
        {
            float fine = pebble.Sample(x / 2.6f, y / 2.6f);
            float broad = mottle.Fractal(x / 90f, y / 90f, 2);
            // Taking 0.5 from each sample lets the sum fall on either side of zero, and its sign
            // picks a cream or a black speck while its size sets the alpha. With fine 0.75 and
            // broad 0.5, light is 0.15, giving cream at about 6; with fine 0.25 it is -0.15,
            // giving black at about 10.
            float light = ((fine - 0.5f) * 0.6f) + ((broad - 0.5f) * 0.8f);
            return light > 0f ? new SKColor(0xFF, 0xE8, 0xCC, Tone.Channel(light * 40f)) : new SKColor(0, 0, 0, Tone.Channel(-light * 70f));
        });
        // The grain covers the whole rectangular bitmap, so it is clipped to the tray's rounded
        // outline, or it would show in the transparent corners. Restore then lifts the clip before
        // the stitching is drawn.
        canvas.Save();
        using var clip = new SKPath();
        clip.AddRoundRect(area, radius, radius);
        canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        canvas.DrawBitmap(leather, 0, 0);
        canvas.Restore();

        using SKPaint stitch = Paints.Stroke(new SKColor(0xE8, 0xD2, 0xB0, 85), 2f);
        stitch.StrokeCap = SKStrokeCap.Round;
        // Round caps add half the 2-pixel stroke to each end, so a 7-pixel dash looks about 9 long
        // and the 6-pixel gap about 4.
        stitch.PathEffect = SKPathEffect.CreateDash([7f, 6f], 0f);
        canvas.DrawRoundRect(SKRect.Inflate(area, -9f, -9f), radius - 9f, radius - 9f, stitch);
        return bitmap;
    }

    /// <summary>A dark button with a light border.</summary>
    public static SKBitmap IdleButton()
    {
        SKBitmap bitmap = Raster.Transparent(ButtonSize.Width, ButtonSize.Height);
        using var canvas = new SKCanvas(bitmap);
        SKRect face = Face();
        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 150), 4f);
        // The shadow sits 3 pixels low, ending at 125 of 132, which leaves 7 pixels for its blur
        // to fade before the image edge.
        canvas.DrawRoundRect(new SKRect(face.Left, face.Top + 3f, face.Right, face.Bottom + 3f), ButtonRadius, ButtonRadius, shadow);
        using SKPaint fill = Paints.Vertical(face.Top, face.Bottom, new SKColor(0x3A, 0x30, 0x28, 240), new SKColor(0x1A, 0x14, 0x10, 240));
        canvas.DrawRoundRect(face, ButtonRadius, ButtonRadius, fill);
        using SKPaint gloss = Paints.Vertical(face.Top, face.MidY, new SKColor(255, 255, 255, 30), new SKColor(255, 255, 255, 0));
        canvas.DrawRoundRect(SKRect.Inflate(face, -3f, -3f), ButtonRadius - 3f, ButtonRadius - 3f, gloss);
        using SKPaint border = Paints.Stroke(new SKColor(0xF5, 0xEF, 0xE6, 120), 2f);
        // A stroke straddles its path, so moving the 2-pixel border in by 1 puts its outer edge
        // exactly on the face's edge.
        canvas.DrawRoundRect(SKRect.Inflate(face, -1f, -1f), ButtonRadius - 1f, ButtonRadius - 1f, border);
        return bitmap;
    }

    /// <summary>The same button lit in amber, glowing.</summary>
    public static SKBitmap SelectedButton()
    {
        SKBitmap bitmap = Raster.Transparent(ButtonSize.Width, ButtonSize.Height);
        using var canvas = new SKCanvas(bitmap);
        SKRect face = Face();
        using SKPaint glow = Paints.Soft(Palette.Amber.WithAlpha(200), 6f);
        // Grown by 2 pixels to show around the face, leaving 8 of the 10-pixel margin for the
        // blur.
        canvas.DrawRoundRect(SKRect.Inflate(face, 2f, 2f), ButtonRadius + 2f, ButtonRadius + 2f, glow);
        using SKPaint fill = Paints.Vertical(face.Top, face.Bottom, Palette.AmberLight, Palette.Amber, Palette.AmberDeep);
        canvas.DrawRoundRect(face, ButtonRadius, ButtonRadius, fill);
        using SKPaint gloss = Paints.Vertical(face.Top, face.MidY, new SKColor(255, 255, 255, 100), new SKColor(255, 255, 255, 0));
        canvas.DrawRoundRect(SKRect.Inflate(face, -4f, -3f), ButtonRadius - 3f, ButtonRadius - 3f, gloss);
        using SKPaint border = Paints.Stroke(new SKColor(0xFF, 0xE8, 0xC0), 2f);
        canvas.DrawRoundRect(SKRect.Inflate(face, -1f, -1f), ButtonRadius - 1f, ButtonRadius - 1f, border);
        return bitmap;
    }

    /// <summary>
    /// The face spans 10 to 250 across and 10 to 122 down, so it is 240 by 112.
    /// </summary>
    private static SKRect Face() => new(ButtonMargin, ButtonMargin, ButtonSize.Width - ButtonMargin, ButtonSize.Height - ButtonMargin);
}
