/*
 * Paints three finished bitmaps in fixed pixel layouts, the first two around BrandMark and the
 * last as a plain captioned card. Each method returns a new bitmap that the caller must dispose.
 */
using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Branding;

/// <summary>The wordmark, the window icon and the banner placeholder.</summary>
internal static class BrandPieces
{
    private const string Name = "Fretlark";

    /// <summary>The mark beside the light wordmark, on transparent.</summary>
    public static SKBitmap Logo(FontSet fonts)
    {
        const int width = 360;
        const int height = 120;
        SKBitmap bitmap = Raster.Transparent(width, height);
        using var canvas = new SKCanvas(bitmap);
        BrandMark.Draw(canvas, new SKRect(14f, 20f, 86f, 100f));

        // Fit the word to the room right of the mark.
        const float textLeft = 102f;
        // Leaves a margin of 10 at the right edge: 360 - 102 - 10 = 248 pixels for the word.
        const float room = width - textLeft - 10f;
        using var font = new SKFont(fonts.Bold, 64f);
        // Measures at 64 and scales down only if the word is too wide: a width of 310 would give
        // 64 * 248 / 310 = 51.2.
        float size = MathF.Min(64f, 64f * room / font.MeasureText(Name));
        // Scales the measured width in proportion to the size, so 310 at size 64 becomes 248 at
        // 51.2.
        float wordWidth = size / 64f * font.MeasureText(Name);
        // The caption is placed by its middle, so half the width is added to make the word begin
        // at textLeft.
        Captions.Draw(canvas, Name, fonts.Bold, size, Palette.Ink, textLeft + (wordWidth / 2f), height / 2f);
        return bitmap;
    }

    /// <summary>The app icon: the mark on a dark rounded square with a warm glow.</summary>
    public static SKBitmap AppIcon()
    {
        const int size = 256;
        SKBitmap bitmap = Raster.Transparent(size, size);
        using var canvas = new SKCanvas(bitmap);
        var tile = new SKRect(4f, 4f, size - 4f, size - 4f);
        using SKPaint background = Paints.Vertical(tile.Top, tile.Bottom, new SKColor(0x3A, 0x28, 0x1B), new SKColor(0x12, 0x0C, 0x08));
        canvas.DrawRoundRect(tile, 56f, 56f, background);
        using SKPaint glow = Paints.Radial(new SKPoint(size / 2f, size * 0.45f), size * 0.5f, Palette.Amber.WithAlpha(70), Palette.Amber.WithAlpha(0));
        // Filling the tile's own shape again keeps the glow inside the rounded corners.
        canvas.DrawRoundRect(tile, 56f, 56f, glow);
        using SKPaint rim = Paints.Stroke(new SKColor(255, 255, 255, 40), 2f);
        // Moving the path in by one pixel, with the radius reduced to match, keeps the outer half
        // of the two-pixel stroke on the tile.
        canvas.DrawRoundRect(SKRect.Inflate(tile, -1f, -1f), 55f, 55f, rim);
        BrandMark.Draw(canvas, new SKRect(52f, 40f, 204f, 220f));
        return bitmap;
    }

    /// <summary>A muted grey card where a banner advertisement goes.</summary>
    public static SKBitmap AdSpace(FontSet fonts)
    {
        SKBitmap bitmap = Raster.Transparent(728, 90);
        using var canvas = new SKCanvas(bitmap);
        var card = new SKRect(1f, 1f, 727f, 89f);
        using SKPaint fill = Paints.Vertical(card.Top, card.Bottom, new SKColor(0x4A, 0x4A, 0x4D, 230), new SKColor(0x3A, 0x3A, 0x3D, 230));
        canvas.DrawRoundRect(card, 10f, 10f, fill);
        using SKPaint border = Paints.Stroke(new SKColor(0x6E, 0x6E, 0x73), 1.5f);
        // Must be set before the border is drawn; it gives dashes of 8 pixels with gaps of 6.
        border.PathEffect = SKPathEffect.CreateDash([8f, 6f], 0f);
        // The border lies 4 pixels inside the card, so its corners use a smaller radius than the
        // card's 10.
        canvas.DrawRoundRect(SKRect.Inflate(card, -4f, -4f), 7f, 7f, border);
        Captions.Draw(canvas, "Advertisement", fonts.Medium, 26f, new SKColor(0x9A, 0x9A, 0x9F), card.MidX, card.MidY, 2f);
        return bitmap;
    }
}
