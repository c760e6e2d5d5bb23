using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Controls;

/// <summary>Plain surfaces the app stretches or tints: panel backgrounds and the flat white.</summary>
internal static class Surfaces
{
    /// <summary>A small rounded dark opaque square, stretched by the app into panels and cards.</summary>
    public static SKBitmap DarkPanel()
    {
        SKBitmap bitmap = Raster.Transparent(64, 64);
        using var canvas = new SKCanvas(bitmap);
        using SKPaint fill = Paints.Fill(Palette.Night);
        canvas.DrawRoundRect(new SKRect(0, 0, 64, 64), 5f, 5f, fill);
        return bitmap;
    }

    /// <summary>Opaque white, tinted by the app for overlays and flat fills.</summary>
    public static SKBitmap White()
    {
        SKBitmap bitmap = Raster.Opaque(8, 8);
        bitmap.Erase(SKColors.White);
        return bitmap;
    }

    /// <summary>A dark translucent tray with a thin light frame, like the strum panel and the chord board.</summary>
    public static void Tray(SKCanvas canvas, SKRect area, float radius, byte alpha)
    {
        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 90), 3f);
        canvas.DrawRoundRect(new SKRect(area.Left, area.Top + 2f, area.Right, area.Bottom + 2f), radius, radius, shadow);
        using SKPaint fill = Paints.Vertical(area.Top, area.Bottom, new SKColor(0x2A, 0x21, 0x1A, alpha), new SKColor(0x12, 0x0D, 0x0A, alpha));
        canvas.DrawRoundRect(area, radius, radius, fill);
        using SKPaint frame = Paints.Stroke(new SKColor(255, 255, 255, 56), 1.5f);
        canvas.DrawRoundRect(SKRect.Inflate(area, -0.75f, -0.75f), radius, radius, frame);
        using SKPaint highlight = Paints.Vertical(area.Top, area.Top + 24f, new SKColor(255, 255, 255, 26), new SKColor(255, 255, 255, 0));
        canvas.DrawRoundRect(SKRect.Inflate(area, -2f, -2f), radius - 2f, radius - 2f, highlight);
    }
}
