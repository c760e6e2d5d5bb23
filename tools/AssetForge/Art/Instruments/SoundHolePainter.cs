/*
 * Paints the rosette from its outer edge inwards, then the hole on top. Draw fixes each ring's
 * radius as an inset from rosetteRadius and passes the two patterned bands to DrawMosaic and
 * DrawAbalone. Both build their band from pieces spaced evenly by angle around the shared centre.
 * The rings reach in to rosetteRadius - 40, so a hole larger than that covers the inner ones.
 */
using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>Draws the sound hole and its rosette: mosaic rings around a band of abalone.</summary>
internal static class SoundHolePainter
{
    private const int AbalonePieces = 150;
    private const int MosaicTiles = 220;

    private static readonly SKColor[] Abalone =
    [
        new(0x12, 0x4A, 0x52), new(0x1E, 0x7A, 0x70), new(0x3A, 0x3C, 0x7A), new(0x1A, 0x62, 0x8C), new(0x6A, 0x46, 0x74), new(0x4E, 0x9C, 0x7E), new(0x16, 0x2E, 0x5A), new(0x8C, 0xB8, 0x6A),
    ];

    /// <summary>Draws the hole centred at <paramref name="centre"/>.</summary>
    public static void Draw(SKCanvas canvas, SKPoint centre, float holeRadius, float rosetteRadius)
    {
        float outer = rosetteRadius;
        using SKPaint black = Paints.Stroke(new SKColor(0x14, 0x0D, 0x09), 3f);
        using SKPaint cream = Paints.Stroke(new SKColor(0xEE, 0xE2, 0xC6), 2.2f);

        // This band covers outer - 11.5 to outer - 2.5. The two black rings that follow overlap it
        // by half a unit on each side and hide the chips' ragged ends.
        DrawMosaic(canvas, centre, outer - 7f, 9f);
        canvas.DrawCircle(centre, outer - 1.5f, black);
        canvas.DrawCircle(centre, outer - 12.5f, black);
        DrawAbalone(canvas, centre, outer - 14f, outer - 30f);
        canvas.DrawCircle(centre, outer - 31.5f, black);
        canvas.DrawCircle(centre, outer - 35f, cream);
        canvas.DrawCircle(centre, outer - 38.5f, black);

        DrawHole(canvas, centre, holeRadius);
    }

    private static void DrawMosaic(SKCanvas canvas, SKPoint centre, float radius, float width)
    {
        // Herringbone-like tiles: alternating light and dark slanted chips.
        using SKPaint light = Paints.Fill(new SKColor(0xEA, 0xDC, 0xBC));
        using SKPaint dark = Paints.Fill(new SKColor(0x2A, 0x1A, 0x10));
        using SKPaint band = Paints.Stroke(new SKColor(0x2A, 0x1A, 0x10), width);
        // The solid band fills the gaps between chips. It has the dark chips' colour, so only the
        // light chips stand out.
        canvas.DrawCircle(centre, radius, band);
        float step = 360f / MosaicTiles;
        for (int tile = 0; tile < MosaicTiles; tile++)
        {
            canvas.Save();
            // Each chip is built at the three o'clock position and turned into place, so its
            // corners need no trigonometry.
            canvas.RotateDegrees(tile * step, centre.X, centre.Y);
            using var chip = new SKPath();
            float inner = radius - (width / 2f);
            float outerEdge = radius + (width / 2f);
            // Half the tile pitch at this radius, times 0.55. A chip is 1.6 times this wide, 44%
            // of the pitch, and its outer end is shifted by one such half to give the slant.
            float half = radius * MathF.PI / MosaicTiles * 0.55f;
            chip.MoveTo(centre.X + inner, centre.Y - half);
            chip.LineTo(centre.X + outerEdge, centre.Y);
            chip.LineTo(centre.X + outerEdge, centre.Y + (half * 1.6f));
            chip.LineTo(centre.X + inner, centre.Y + (half * 0.6f));
            chip.Close();
            // The even tile count keeps the alternation intact where the last tile meets the
            // first.
            canvas.DrawPath(chip, tile % 2 == 0 ? light : dark);
            canvas.Restore();
        }
    }

    private static void DrawAbalone(SKCanvas canvas, SKPoint centre, float outer, float inner)
    {
        var pick = new ValueNoise(81);
        // An arc is stroked to both sides of its path, so the middle radius with the full width
        // fills the band exactly: 186 and 170 give radius 178 and width 16.
        float middle = (outer + inner) / 2f;
        float width = outer - inner;
        var oval = new SKRect(centre.X - middle, centre.Y - middle, centre.X + middle, centre.Y + middle);
        float step = 360f / AbalonePieces;
        for (int piece = 0; piece < AbalonePieces; piece++)
        {
            // The remainder guards the top end: a hash of 1 would give index 8, which wraps to 0.
            SKColor colour = Abalone[(int)(pick.Hash(piece, 0) * Abalone.Length) % Abalone.Length];
            colour = Tone.Mix(colour, SKColors.White, pick.Hash(piece, 1) * 0.22f);
            using SKPaint segment = Paints.Stroke(colour, width);
            // Butt caps stop each piece at its own angles; other caps would add to its sweep.
            segment.StrokeCap = SKStrokeCap.Butt;
            // The step is 2.4 degrees, so with hashes from 0 to 1 sweeps run from 1.68 to 3.84.
            // Long pieces are partly covered by the next, giving uneven widths.
            float sweep = step * (0.7f + (pick.Hash(piece, 2) * 0.9f));
            canvas.DrawArc(oval, piece * step, sweep, false, segment);
        }

        // Pearl shines brighter where the stage light hits its upper side.
        using SKPaint shine = Paints.Fill(SKShader.CreateSweepGradient(
            centre,
            [new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 50), new SKColor(255, 255, 255, 0)],
            [0f, 0.72f, 0.85f, 0.95f, 1f]));
        // Even-odd filling leaves the inner circle empty; the shine would otherwise cover the
        // whole disc.
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddCircle(centre.X, centre.Y, outer);
        ring.AddCircle(centre.X, centre.Y, inner);
        canvas.DrawPath(ring, shine);
    }

    private static void DrawHole(SKCanvas canvas, SKPoint centre, float radius)
    {
        // The inside: dark, with a little light falling in across from the upper rim.
        using SKPaint inside = Paints.Radial(
            new SKPoint(centre.X + (radius * 0.15f), centre.Y + (radius * 0.35f)),
            radius * 1.1f,
            new SKColor(0x3A, 0x24, 0x14),
            new SKColor(0x1A, 0x0F, 0x08),
            new SKColor(0x06, 0x04, 0x03));
        canvas.DrawCircle(centre, radius, inside);

        // The cut edge of the top shows as a thin lit crescent on the far side.
        using SKPaint edge = Paints.Stroke(new SKColor(0xD8, 0xB0, 0x74, 200), 3f);
        // Inset by half the 3-unit stroke, so the lit edge ends exactly on the hole's radius.
        var oval = new SKRect(centre.X - radius + 1.5f, centre.Y - radius + 1.5f, centre.X + radius - 1.5f, centre.Y + radius - 1.5f);
        // Angles run clockwise from three o'clock: this arc passes through the bottom, and the
        // shade below through the top, from 190 to 350 degrees.
        canvas.DrawArc(oval, 20f, 140f, false, edge);
        using SKPaint shade = Paints.SoftStroke(new SKColor(0, 0, 0, 160), 10f, 4f);
        canvas.DrawArc(oval, 190f, 160f, false, shade);
    }
}
