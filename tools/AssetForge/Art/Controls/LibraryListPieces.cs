using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Controls;

/// <summary>
/// The chord library list's rows: clear but for a faint rule between them, so the band that marks the picked
/// row shows through from beneath.
/// </summary>
internal static class LibraryListPieces
{
    /// <summary>Row pictures are as high as a row (50 units) and stretched across the list.</summary>
    private const int Width = 64;
    private const int Height = 50;

    /// <summary>
    /// A clear row. Its rule is drawn by the app on whole window pixels: one stretched with the picture fell
    /// between pixels and came out strong on some rows and faint on others.
    /// </summary>
    public static SKBitmap Row() => Raster.Transparent(Width, Height);

    /// <summary>The band under the picked row: a warm wash with an amber bar on its left, drawn nine-sliced.</summary>
    public static SKBitmap PickedBand()
    {
        SKBitmap bitmap = Raster.Transparent(Width, Height);
        using var canvas = new SKCanvas(bitmap);
        using SKPaint wash = Paints.Horizontal(0, Width, Palette.Amber.WithAlpha(92), Palette.Amber.WithAlpha(60));
        canvas.DrawRect(0, 0, Width, Height, wash);
        using SKPaint bar = Paints.Fill(Palette.Amber);
        canvas.DrawRect(0, 0, 6, Height, bar);
        return bitmap;
    }
}
