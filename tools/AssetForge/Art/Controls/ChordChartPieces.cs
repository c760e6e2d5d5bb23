using Fretlark.AssetForge.Art.Drawing;
using Fretlark.AssetForge.Art.Instruments;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Controls;

/// <summary>
/// The chord library's small upright fretboard: one picture per fret row (strings down, fret wire at the
/// bottom), the open row with the nut at its top, and the markers that sit on it. The app stretches a row
/// across the chart's width, so the strings stand where the markers' columns are.
/// </summary>
internal static class ChordChartPieces
{
    /// <summary>Row picture size; the app draws rows about half this size at 1080 pixels high.</summary>
    public const int RowWidth = 856;

    public const int RowHeight = 160;

    /// <summary>Share of the row's width on the left kept for the fret number, as the app lays the columns out.</summary>
    public const float NumberShare = 0.10f;

    /// <summary>Marker and ring picture size.</summary>
    public const int MarkSize = 96;

    private const float NutHeight = 16f;
    private const float WireHeight = 9f;

    /// <summary>A fret's cell of rosewood with the six strings running down it and its fret wire at the bottom.</summary>
    public static SKBitmap FretRow() => Row(withNut: false);

    /// <summary>The first fret's cell with the bone nut across its top.</summary>
    public static SKBitmap OpenRow() => Row(withNut: true);

    /// <summary>A lit amber dot, like a lit chord button, for a fretted string.</summary>
    public static SKBitmap Marker()
    {
        SKBitmap bitmap = Raster.Transparent(MarkSize, MarkSize);
        using var canvas = new SKCanvas(bitmap);
        var centre = new SKPoint(MarkSize / 2f, MarkSize / 2f);
        const float radius = MarkSize * 0.42f;
        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 150), 3f);
        canvas.DrawCircle(centre.X, centre.Y + 3f, radius, shadow);
        using SKPaint fill = Paints.Vertical(centre.Y - radius, centre.Y + radius, Palette.AmberLight, Palette.Amber, Palette.AmberDeep);
        canvas.DrawCircle(centre, radius, fill);
        using SKPaint gloss = Paints.Vertical(centre.Y - radius, centre.Y, new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0));
        canvas.DrawOval(new SKRect(centre.X - (radius * 0.72f), centre.Y - (radius * 0.92f), centre.X + (radius * 0.72f), centre.Y - (radius * 0.05f)), gloss);
        using SKPaint rim = Paints.Stroke(new SKColor(0xFF, 0xE8, 0xC0), 2f);
        canvas.DrawCircle(centre, radius - 1f, rim);
        return bitmap;
    }

    /// <summary>A light ring above the nut for a string played open.</summary>
    public static SKBitmap OpenRing()
    {
        SKBitmap bitmap = Raster.Transparent(MarkSize, MarkSize);
        using var canvas = new SKCanvas(bitmap);
        var centre = new SKPoint(MarkSize / 2f, MarkSize / 2f);
        const float radius = MarkSize * 0.36f;
        using SKPaint shadow = Paints.SoftStroke(new SKColor(0, 0, 0, 140), 9f, 2.5f);
        canvas.DrawCircle(centre.X, centre.Y + 2f, radius, shadow);
        using SKPaint ring = Paints.Stroke(Palette.Ink, 7f);
        canvas.DrawCircle(centre, radius, ring);
        return bitmap;
    }

    /// <summary>A cross above the nut for a string that is not played.</summary>
    public static SKBitmap MutedMark()
    {
        SKBitmap bitmap = Raster.Transparent(MarkSize, MarkSize);
        using var canvas = new SKCanvas(bitmap);
        const float c = MarkSize / 2f;
        const float arm = MarkSize * 0.24f;
        SKColor colour = new(0xE8, 0x8A, 0x7C);
        using SKPaint shadow = Paints.SoftStroke(new SKColor(0, 0, 0, 140), 10f, 2.5f);
        using SKPaint pen = Paints.Stroke(colour, 7f);
        foreach (SKPaint paint in new[] { shadow, pen })
        {
            float dy = ReferenceEquals(paint, shadow) ? 2f : 0f;
            canvas.DrawLine(c - arm, c - arm + dy, c + arm, c + arm + dy, paint);
            canvas.DrawLine(c + arm, c - arm + dy, c - arm, c + arm + dy, paint);
        }

        return bitmap;
    }

    /// <summary>Centre of string <paramref name="lane"/> across the row, in pixels.</summary>
    public static float StringX(int lane) =>
        RowWidth * (NumberShare + ((lane + 0.5f) * (1f - NumberShare) / ScreenGeometry.StringCount));

    private static SKBitmap Row(bool withNut)
    {
        SKBitmap bitmap = Raster.Transparent(RowWidth, RowHeight);
        float left = RowWidth * NumberShare;
        int boardWidth = RowWidth - (int)left;
        float top = withNut ? NutHeight : 0f;

        // The grain runs down the board, as on a neck seen from the player's side.
        var wood = new BoardWood(FretboardStyle.Rosewood);
        using (SKBitmap board = Raster.Opaque(boardWidth, RowHeight))
        {
            Raster.Shade(board, (x, y) => wood.At(y + (withNut ? 4000 : 0), x, boardWidth));
            using var canvas = new SKCanvas(bitmap);
            canvas.DrawBitmap(board, left, 0);
        }

        using var paint = new SKCanvas(bitmap);
        for (int lane = 0; lane < ScreenGeometry.StringCount; lane++)
        {
            DrawString(paint, StringX(lane), top, GuitarString.Set[lane]);
        }

        DrawWire(paint, left, RowHeight - WireHeight, RowWidth);
        if (withNut)
        {
            DrawNut(paint, left, RowWidth);
        }

        return bitmap;
    }

    private static void DrawString(SKCanvas canvas, float x, float top, GuitarString gauge)
    {
        float width = Math.Max(2f, gauge.Gauge * 0.55f);
        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 120), 1.5f);
        canvas.DrawRect(x - (width / 2f) + 2f, top, width, RowHeight - top, shadow);
        SKColor light = gauge.Wound ? new SKColor(0xE9, 0xC8, 0x94) : new SKColor(0xF2, 0xF4, 0xF6);
        SKColor dark = gauge.Wound ? new SKColor(0x8A, 0x66, 0x3A) : new SKColor(0x8C, 0x92, 0x99);
        using SKPaint metal = Paints.Horizontal(x - (width / 2f), x + (width / 2f), dark, light, dark);
        canvas.DrawRect(x - (width / 2f), top, width, RowHeight - top, metal);
    }

    private static void DrawWire(SKCanvas canvas, float left, float top, float right)
    {
        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 130), 2.5f);
        canvas.DrawRect(left, top - 3f, right - left, WireHeight + 3f, shadow);
        using SKPaint wire = Paints.Vertical(top, top + WireHeight, new SKColor(0x5A, 0x5E, 0x64), new SKColor(0xF2, 0xF4, 0xF6), new SKColor(0xA8, 0xAE, 0xB5), new SKColor(0x4A, 0x4E, 0x54));
        canvas.DrawRect(left, top, right - left, WireHeight, wire);
    }

    private static void DrawNut(SKCanvas canvas, float left, float right)
    {
        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 150), 4f);
        canvas.DrawRect(left, 4f, right - left, NutHeight, shadow);
        using SKPaint bone = Paints.Vertical(0, NutHeight, new SKColor(0xFB, 0xF7, 0xEC), new SKColor(0xE4, 0xDA, 0xC2), new SKColor(0xB4, 0xA6, 0x86));
        canvas.DrawRect(left, 0, right - left, NutHeight, bone);
    }
}
