/*
 * Builds one closed path in the body's layout coordinates and reuses it for the shadow, the
 * laminated edge, the face and the gloss, so a change of shape carries through to all of them. The
 * edge layers come from overlapping strokes, which makes both their order and their widths matter.
 */
using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>Draws the electric's raised black pickguard on the treble side below the pickups, with a layered bevel.</summary>
internal static class ElectricGuardPainter
{
    /// <summary>Draws the guard.</summary>
    public static void Draw(SKCanvas canvas)
    {
        using var guard = new SKPath();
        guard.MoveTo(DoubleCut.Up(1150f, -258f));
        guard.CubicTo(DoubleCut.Up(1154f, -300f), DoubleCut.Up(1120f, -334f), DoubleCut.Up(1040f, -340f));
        guard.CubicTo(DoubleCut.Up(960f, -344f), DoubleCut.Up(880f, -326f), DoubleCut.Up(836f, -300f));
        guard.CubicTo(DoubleCut.Up(818f, -290f), DoubleCut.Up(826f, -276f), DoubleCut.Up(850f, -272f));
        guard.LineTo(DoubleCut.Up(1090f, -258f));
        // Closing adds the last straight piece of the upper edge, from column 1090 to the start at
        // 1150.
        guard.Close();

        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 170), 7f);
        canvas.Save();
        canvas.Translate(3f, 9f);
        canvas.DrawPath(guard, shadow);
        canvas.Restore();

        // Black, white, black layers on the cut edge, as on a bevelled laminate.
        using SKPaint rim = Paints.Stroke(new SKColor(0xEE, 0xEA, 0xE0), 9f);
        // Half of this stroke falls outside the path; the black fill covers the inner half and
        // leaves a light band 4.5 pixels wide.
        canvas.DrawPath(guard, rim);
        using SKPaint black = Paints.Fill(new SKColor(0x10, 0x0E, 0x0E));
        canvas.DrawPath(guard, black);
        canvas.Save();
        canvas.ClipPath(guard, SKClipOperation.Intersect, true);
        using SKPaint layer = Paints.Stroke(new SKColor(0xEE, 0xEA, 0xE0, 210), 11f);
        canvas.DrawPath(guard, layer);
        using SKPaint top = Paints.Stroke(new SKColor(0x10, 0x0E, 0x0E), 7.5f);
        canvas.DrawPath(guard, top);
        using SKPaint gloss = Paints.Vertical(guard.Bounds.Top, guard.Bounds.Bottom, new SKColor(255, 255, 255, 60), new SKColor(255, 255, 255, 0));
        canvas.DrawPath(guard, gloss);
        canvas.Restore();
        Hardware.Screw(canvas, DoubleCut.Up(1116f, -304f), 5f);
    }
}
