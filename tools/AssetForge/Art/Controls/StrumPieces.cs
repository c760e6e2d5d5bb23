using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Controls;

/// <summary>The strum technique tray and the button that opens it.</summary>
internal static class StrumPieces
{
    /// <summary>Size of the toggle button.</summary>
    public const int ToggleSize = 96;

    /// <summary>The rounded translucent tray the technique icons sit in.</summary>
    public static SKBitmap Panel()
    {
        SKBitmap bitmap = Raster.Transparent(760, 150);
        using var canvas = new SKCanvas(bitmap);
        Surfaces.Tray(canvas, new SKRect(3f, 3f, 757f, 145f), 30f, 190);
        return bitmap;
    }

    /// <summary>A pick between an up and a down arrow.</summary>
    public static SKBitmap Toggle()
    {
        const float centre = ToggleSize / 2f;
        return Badge.Icon(ToggleSize, BadgeTone.Dark, canvas =>
        {
            using SKPath pick = PickShape.Outline(new SKRect(centre - 14f, centre - 16f, centre + 14f, centre + 16f));
            using SKPaint fill = Paints.Fill(Palette.Ink);
            canvas.DrawPath(pick, fill);
            using SKPaint pen = Paints.Stroke(Palette.Ink, Badge.Pen(ToggleSize) * 0.62f);
            Glyphs.Arrow(canvas, new SKPoint(centre - 25f, centre + 13f), new SKPoint(centre - 25f, centre - 13f), 7f, pen);
            Glyphs.Arrow(canvas, new SKPoint(centre + 25f, centre - 13f), new SKPoint(centre + 25f, centre + 13f), 7f, pen);
        });
    }
}
