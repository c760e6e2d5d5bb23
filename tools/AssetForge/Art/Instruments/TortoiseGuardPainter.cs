/*
 * Cuts a guard shape around the rosette and fills it with a generated shell pattern. Shape makes
 * the path, which Draw uses for the shadow, the bitmap's size, the clip and the edge line. The
 * pattern is shaded into a rectangular bitmap, and the clip gives it the guard's outline.
 */
using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>Draws the acoustic's teardrop pickguard in tortoiseshell, hugging the rosette on the treble side.</summary>
internal static class TortoiseGuardPainter
{
    private static readonly SKColor[] Shell =
    [
        new(0x12, 0x07, 0x04), new(0x2A, 0x0E, 0x06), new(0x52, 0x1C, 0x08), new(0x8A, 0x3A, 0x10), new(0xB8, 0x62, 0x1E),
    ];

    /// <summary>Draws the guard around the lower side of the rosette at <paramref name="hole"/>.</summary>
    public static void Draw(SKCanvas canvas, SKPoint hole, float rosetteRadius)
    {
        using SKPath guard = Shape(hole, rosetteRadius);
        using SKPaint shadow = Paints.Soft(new SKColor(0x30, 0x18, 0x05, 120), 4f);
        canvas.Save();
        canvas.Translate(2f, 4f);
        canvas.DrawPath(guard, shadow);
        canvas.Restore();

        SKRectI bounds = SKRectI.Ceiling(guard.Bounds);
        using SKBitmap shell = Raster.Transparent(bounds.Width, bounds.Height);
        var mottle = new ValueNoise(101);
        var flecks = new ValueNoise(102);
        Raster.Shade(shell, (x, y) =>
        {
            // Adding the bounds samples the noise in canvas coordinates, so the mottling is fixed
            // to the canvas, not to the guard's corner.
            float large = mottle.Fractal((x + bounds.Left) / 70f, (y + bounds.Top) / 38f, 4);
            float fine = flecks.Fractal((x + bounds.Left) / 18f, (y + bounds.Top) / 12f, 2);
            // Values of large up to 0.38 give the darkest base, and the power keeps most of the
            // rest dark. For large 0.6 and fine 0.7: 0.484 to the power 1.6 is 0.31, plus 0.05
            // makes 0.36. Clamping first matters, as a negative base would give NaN.
            float t = MathF.Pow(Math.Clamp((large - 0.38f) * 2.2f, 0f, 1f), 1.6f) + ((fine - 0.5f) * 0.25f);
            SKColor colour = Tone.Ramp(Shell, t);
            // Slightly see-through, so some of the wood below tints the shell.
            return colour.WithAlpha(235);
        });

        canvas.Save();
        canvas.ClipPath(guard, SKClipOperation.Intersect, true);
        canvas.DrawBitmap(shell, bounds.Left, bounds.Top);
        using SKPaint gloss = Paints.Vertical(bounds.Top, bounds.Bottom, new SKColor(255, 255, 255, 40), new SKColor(255, 255, 255, 0));
        canvas.DrawRect(bounds, gloss);
        canvas.Restore();

        using SKPaint edge = Paints.Stroke(new SKColor(0xFF, 0xE6, 0xC0, 70), 1.6f);
        // Drawn after the clip is lifted; otherwise the outer half of the line would be cut off.
        canvas.DrawPath(guard, edge);
    }

    private static SKPath Shape(SKPoint hole, float rosetteRadius)
    {
        using var drop = new SKPath();
        drop.MoveTo(hole.X + 195f, hole.Y + 95f);
        drop.CubicTo(hole.X + 165f, hole.Y + 225f, hole.X + 40f, hole.Y + 292f, hole.X - 90f, hole.Y + 295f);
        drop.CubicTo(hole.X - 195f, hole.Y + 298f, hole.X - 262f, hole.Y + 240f, hole.X - 262f, hole.Y + 150f);
        drop.CubicTo(hole.X - 262f, hole.Y + 60f, hole.X - 225f, hole.Y + 5f, hole.X - 175f, hole.Y - 25f);
        // This corner at the hole's centre never shows, because the clearance circle removes it.
        drop.LineTo(hole.X, hole.Y);
        drop.Close();

        using var clearance = new SKPath();
        clearance.AddCircle(hole.X, hole.Y, rosetteRadius + 7f);
        // Op yields null when the path operation fails. The result is a new path that the caller
        // must dispose.
        return drop.Op(clearance, SKPathOp.Difference) ?? throw new InvalidOperationException("Pickguard shape failed.");
    }
}
