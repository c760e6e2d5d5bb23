/*
 * Draws a dot in two stages: a dark seat common to both materials, then a body chosen by the look,
 * with its highlights on top. Sizes and highlight positions scale with the radius, while the
 * seat's margin and the rim's width are fixed in pixels. It keeps no state beyond a constant
 * colour table.
 */
using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>Draws one position dot set into the board.</summary>
internal static class InlayPainter
{
    /// <summary>
    /// The first and last colours match so that the sweep closes without a visible seam; the
    /// partial alpha lets the pearl body show through.
    /// </summary>
    private static readonly SKColor[] Shimmer =
    [
        new(0xFF, 0xC8, 0xE6, 90), new(0xC4, 0xF2, 0xE0, 90), new(0xBF, 0xD8, 0xFF, 90), new(0xFF, 0xF1, 0xC4, 90), new(0xFF, 0xC8, 0xE6, 90),
    ];

    /// <summary>Draws a dot of <paramref name="look"/> at <paramref name="centre"/>.</summary>
    public static void Draw(SKCanvas canvas, InlayLook look, SKPoint centre, float radius)
    {
        // The seat: a thin dark ring where the dot was set into the wood.
        using SKPaint seat = Paints.Soft(new SKColor(0, 0, 0, 140), 1.6f);
        // The seat is 1.5 pixels larger than the dot and 1 pixel lower, so its dark edge shows
        // most below.
        canvas.DrawCircle(centre.X, centre.Y + 1f, radius + 1.5f, seat);

        if (look == InlayLook.Pearl)
        {
            DrawPearl(canvas, centre, radius);
        }
        else
        {
            // Any look other than pearl ends up here, so a new material needs its own branch.
            DrawBlack(canvas, centre, radius);
        }
    }

    /// <summary>
    /// The shimmer goes over the body, the glint over both, and the rim last to give the blended
    /// layers a firm edge.
    /// </summary>
    private static void DrawPearl(SKCanvas canvas, SKPoint centre, float radius)
    {
        using SKPaint body = Paints.Radial(
            new SKPoint(centre.X - (radius * 0.3f), centre.Y - (radius * 0.35f)),
            radius * 1.5f,
            new SKColor(0xFF, 0xFD, 0xF8),
            new SKColor(0xEC, 0xE6, 0xDC),
            new SKColor(0xC9, 0xC2, 0xB8));
        canvas.DrawCircle(centre, radius, body);

        using SKPaint shimmer = Paints.Fill(SKShader.CreateSweepGradient(centre, Shimmer));
        canvas.DrawCircle(centre, radius, shimmer);

        using SKPaint glint = Paints.Soft(new SKColor(255, 255, 255, 170), radius * 0.18f);
        canvas.DrawOval(centre.X - (radius * 0.3f), centre.Y - (radius * 0.38f), radius * 0.38f, radius * 0.22f, glint);

        using SKPaint rim = Paints.Stroke(new SKColor(0x7A, 0x6E, 0x60, 160), 1.5f);
        // At radius 30 the rim covers 28.75 to 30.25 pixels, straddling the edge of the discs.
        canvas.DrawCircle(centre, radius - 0.5f, rim);
    }

    /// <summary>
    /// Needs no shimmer or rim: a dark gradient and one faint glint, placed up and to the left like
    /// the pearl's, suggest the gloss.
    /// </summary>
    private static void DrawBlack(SKCanvas canvas, SKPoint centre, float radius)
    {
        using SKPaint body = Paints.Radial(
            new SKPoint(centre.X - (radius * 0.25f), centre.Y - (radius * 0.3f)),
            radius * 1.4f,
            new SKColor(0x3A, 0x36, 0x33),
            new SKColor(0x16, 0x13, 0x11),
            new SKColor(0x0A, 0x08, 0x07));
        canvas.DrawCircle(centre, radius, body);

        using SKPaint glint = Paints.Soft(new SKColor(255, 255, 255, 70), radius * 0.15f);
        canvas.DrawOval(centre.X - (radius * 0.3f), centre.Y - (radius * 0.4f), radius * 0.34f, radius * 0.16f, glint);
    }
}
