using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>
/// Paints a right-handed fretboard's wood and nut (nut at the right); the nickel frets and position dots are
/// pictures of their own, which the app places on the board so that they keep their shape when it zooms.
/// </summary>
internal static class FretboardPainter
{
    private const float NutWidth = 30f;
    private const float FretWidth = 13f;
    private const float DotRadius = 30f;
    private const int WireWidth = 26;
    private const int DotSize = 72;

    /// <summary>Paints the board in <paramref name="style"/>.</summary>
    public static SKBitmap Paint(FretboardStyle style)
    {
        int width = ScreenGeometry.BoardWidth;
        int height = ScreenGeometry.BoardHeight;
        SKBitmap bitmap = Raster.Opaque(width, height);
        var wood = new BoardWood(style);
        Raster.Shade(bitmap, (x, y) => wood.At(x, y, height));

        using var canvas = new SKCanvas(bitmap);
        DrawSheen(canvas, width, height);
        DrawNut(canvas, width, height);
        return bitmap;
    }

    /// <summary>One fret wire with its shadow, the board's height, centred in its picture.</summary>
    public static SKBitmap Wire()
    {
        SKBitmap bitmap = Raster.Transparent(WireWidth, ScreenGeometry.BoardHeight);
        using var canvas = new SKCanvas(bitmap);
        DrawFret(canvas, (WireWidth / 2f) - 2f, ScreenGeometry.BoardHeight);
        return bitmap;
    }

    /// <summary>One position dot of <paramref name="look"/>, centred in a square picture.</summary>
    public static SKBitmap Dot(InlayLook look)
    {
        SKBitmap bitmap = Raster.Transparent(DotSize, DotSize);
        using var canvas = new SKCanvas(bitmap);
        InlayPainter.Draw(canvas, look, new SKPoint(DotSize / 2f, DotSize / 2f), DotRadius);
        return bitmap;
    }

    private static void DrawSheen(SKCanvas canvas, int width, int height)
    {
        using SKPaint sheen = Paints.Vertical(0, height, new SKColor(255, 255, 255, 0), new SKColor(255, 244, 225, 22), new SKColor(255, 255, 255, 0), new SKColor(0, 0, 0, 0));
        canvas.DrawRect(0, 0, width, height, sheen);
        using SKPaint edge = Paints.Fill(new SKColor(255, 236, 210, 40));
        canvas.DrawRect(0, 0, width, 2f, edge);
    }

    private static void DrawFret(SKCanvas canvas, float centre, int height)
    {
        float half = FretWidth / 2f;
        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 120), 3.5f);
        canvas.DrawRect(centre - half + 2f, -10f, FretWidth + 6f, height + 20f, shadow);

        using SKPaint wire = Paints.Fill(SKShader.CreateLinearGradient(
            new SKPoint(centre - half, 0),
            new SKPoint(centre + half, 0),
            [new(0x4A, 0x4E, 0x54), new(0x9C, 0xA2, 0xA9), new(0xF2, 0xF4, 0xF6), new(0xC2, 0xC7, 0xCD), new(0x80, 0x86, 0x8D), new(0x3C, 0x40, 0x45)],
            [0f, 0.22f, 0.4f, 0.55f, 0.8f, 1f],
            SKShaderTileMode.Clamp));
        canvas.DrawRect(centre - half, 0, FretWidth, height, wire);

        // The wire's ends dip under the board edge.
        using SKPaint ends = Paints.Fill(SKShader.CreateLinearGradient(
            new SKPoint(0, 0),
            new SKPoint(0, height),
            [new SKColor(0, 0, 0, 110), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 110)],
            [0f, 0.1f, 0.9f, 1f],
            SKShaderTileMode.Clamp));
        canvas.DrawRect(centre - half, 0, FretWidth, height, ends);
    }

    private static void DrawNut(SKCanvas canvas, int width, int height)
    {
        float left = width - NutWidth;
        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 150), 5f);
        canvas.DrawRect(left - 8f, -10f, NutWidth, height + 20f, shadow);

        using SKPaint bone = Paints.Horizontal(
            left,
            width,
            new SKColor(0xC9, 0xBD, 0x9E),
            new SKColor(0xF3, 0xEC, 0xDA),
            new SKColor(0xFB, 0xF7, 0xEC),
            new SKColor(0xE4, 0xDA, 0xC2),
            new SKColor(0xB4, 0xA6, 0x86));
        canvas.DrawRect(left, 0, NutWidth, height, bone);

        // Slots where the strings cross the nut.
        for (int lane = 0; lane < ScreenGeometry.StringCount; lane++)
        {
            float y = ScreenGeometry.LaneY(lane);
            float gauge = GuitarString.Set[lane].Gauge;
            using SKPaint slot = Paints.Soft(new SKColor(0x5A, 0x4A, 0x32, 150), 1.5f);
            canvas.DrawRoundRect(new SKRect(left + 3f, y - (gauge * 0.6f), width - 3f, y + (gauge * 0.6f)), gauge * 0.5f, gauge * 0.5f, slot);
        }
    }
}
