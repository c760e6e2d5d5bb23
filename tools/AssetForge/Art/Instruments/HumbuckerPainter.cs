/*
 * Builds the pickup from nested rounded rectangles around one centre: shadow, cream ring, a dark
 * gap, then the chrome cover. The cover's length follows the strings' reach and the pole screws
 * follow the lane offsets, so both move with the shared screen geometry.
 */
using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>Draws a chrome-covered humbucker in a cream ring, lying across the strings.</summary>
internal static class HumbuckerPainter
{
    private const float CoverWidth = 104f;
    private const float RingMargin = 16f;

    /// <summary>Draws the pickup centred on column <paramref name="x"/>.</summary>
    public static void Draw(SKCanvas canvas, float x, float centreY)
    {
        // Half the cover's length, reaching 40 pixels beyond the string reach at either end.
        float half = ScreenGeometry.StringReach + 40f;
        var cover = new SKRect(x - (CoverWidth / 2f), centreY - half, x + (CoverWidth / 2f), centreY + half);
        // The ring is derived from the cover: at column 806 the cover spans 754 to 858 and the
        // ring 738 to 874.
        SKRect ring = SKRect.Inflate(cover, RingMargin, RingMargin);

        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 150), 6f);
        canvas.DrawRoundRect(new SKRect(ring.Left + 3f, ring.Top + 7f, ring.Right + 3f, ring.Bottom + 7f), 20f, 20f, shadow);
        using SKPaint cream = Paints.Horizontal(ring.Left, ring.Right, new SKColor(0xF4, 0xEA, 0xD0), new SKColor(0xE2, 0xD4, 0xB2), new SKColor(0xC8, 0xB8, 0x94));
        canvas.DrawRoundRect(ring, 20f, 20f, cream);
        foreach (float screwY in new[] { ring.Top + 9f, ring.Bottom - 9f })
        {
            foreach (float screwX in new[] { ring.Left + 9f, ring.Right - 9f })
            {
                // Set 9 pixels in from the ring's edges with a radius of 4.5, the heads end 13.5
                // pixels in, clear of the cover, which starts at 16.
                Hardware.Screw(canvas, new SKPoint(screwX, screwY), 4.5f);
            }
        }

        using SKPaint inner = Paints.Soft(new SKColor(0, 0, 0, 160), 3f);
        // Drawn 2 pixels larger than the cover and before it, so only a soft dark rim shows around
        // the chrome.
        canvas.DrawRoundRect(SKRect.Inflate(cover, 2f, 2f), 10f, 10f, inner);
        using SKPaint chrome = Paints.Fill(Hardware.ChromeAcross(cover.Left, cover.Right));
        canvas.DrawRoundRect(cover, 9f, 9f, chrome);
        using SKPaint sheen = Paints.Vertical(cover.Top, cover.Bottom, new SKColor(255, 255, 255, 60), new SKColor(255, 255, 255, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 50));
        canvas.DrawRoundRect(cover, 9f, 9f, sheen);

        // One row of adjustable pole screws under the strings.
        float poleX = x - (CoverWidth * 0.2f);
        for (int lane = 0; lane < ScreenGeometry.StringCount; lane++)
        {
            // The row sits 20.8 pixels left of the pickup's centre and goes on after the sheen,
            // which would otherwise tint the heads.
            Hardware.Screw(canvas, new SKPoint(poleX, centreY + ScreenGeometry.LaneOffsetWorld(lane)), 9f);
        }
    }
}
