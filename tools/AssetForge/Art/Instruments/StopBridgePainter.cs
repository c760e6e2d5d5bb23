/*
 * Paints two separate chrome bars across the strings, tailpiece first. Draw derives both
 * half-lengths from the strings' reach, so the bars extend past the outer strings. Each helper
 * then works upwards: shadow, end fixings, chrome bar, and last the parts repeated per string.
 * Those parts take their Y from ScreenGeometry.LaneOffsetWorld, which keeps the two bars' lanes in
 * line.
 */
using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>Draws the electric's stop tailpiece and adjustable bridge with a saddle on each string lane.</summary>
internal static class StopBridgePainter
{
    /// <summary>Draws the tailpiece at <paramref name="tailX"/> and the bridge at <paramref name="bridgeX"/>.</summary>
    public static void Draw(SKCanvas canvas, float tailX, float bridgeX, float centreY)
    {
        float spread = ScreenGeometry.StringReach;
        DrawTailpiece(canvas, tailX, centreY, spread + 32f);
        DrawBridge(canvas, bridgeX, centreY, spread + 44f);
    }

    private static void DrawTailpiece(SKCanvas canvas, float x, float centreY, float half)
    {
        var bar = new SKRect(x - 22f, centreY - half, x + 22f, centreY + half);
        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 160), 6f);
        canvas.DrawRoundRect(bar.Left + 3f, bar.Top + 8f, bar.Width, bar.Height, 22f, 22f, shadow);
        // Studs come before the bar, which hides their inner part; they project 16 units past each
        // end.
        foreach (float studY in new[] { bar.Top + 6f, bar.Bottom - 6f })
        {
            using SKPaint stud = Paints.Fill(Hardware.ChromeDome(new SKPoint(x, studY), 22f));
            canvas.DrawCircle(x, studY, 22f, stud);
        }

        using SKPaint chrome = Paints.Fill(Hardware.ChromeAcross(bar.Left, bar.Right));
        canvas.DrawRoundRect(bar, 22f, 22f, chrome);
        using SKPaint hole = Paints.Fill(new SKColor(0x1A, 0x1C, 0x20));
        using SKPaint ball = Paints.Fill(new SKColor(0xB8, 0x8A, 0x4E));
        for (int lane = 0; lane < ScreenGeometry.StringCount; lane++)
        {
            float y = centreY + ScreenGeometry.LaneOffsetWorld(lane);
            canvas.DrawCircle(x - 6f, y, 6f, hole);
            // Set 3 units left of the hole's centre, so the ball rests against the side away from
            // the bridge and dark shows on its right.
            canvas.DrawCircle(x - 9f, y, 3.2f, ball);
        }
    }

    private static void DrawBridge(SKCanvas canvas, float x, float centreY, float half)
    {
        var bar = new SKRect(x - 17f, centreY - half, x + 17f, centreY + half);
        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 160), 6f);
        canvas.DrawRoundRect(bar.Left + 3f, bar.Top + 8f, bar.Width, bar.Height, 12f, 12f, shadow);
        // Each wheel is centred 4 units inside the end with radius 18, so it reaches 22 units in,
        // just where the shortened chrome body begins.
        foreach (float postY in new[] { bar.Top + 4f, bar.Bottom - 4f })
        {
            using SKPaint wheel = Paints.Fill(Hardware.ChromeDome(new SKPoint(x, postY), 18f));
            canvas.DrawCircle(x, postY, 18f, wheel);
            Hardware.Screw(canvas, new SKPoint(x, postY), 8f);
        }

        using SKPaint chrome = Paints.Fill(Hardware.ChromeAcross(bar.Left, bar.Right));
        canvas.DrawRoundRect(new SKRect(bar.Left, bar.Top + 22f, bar.Right, bar.Bottom - 22f), 8f, 8f, chrome);

        // Saddles set back by string for intonation: wound strings sit further from the neck.
        float[] setback = [-6f, -3f, 0f, -5f, -2f, 1f];
        // Setback is indexed by lane and has six entries, so a higher StringCount needs more of
        // them or the loop throws.
        for (int lane = 0; lane < ScreenGeometry.StringCount; lane++)
        {
            float y = centreY + ScreenGeometry.LaneOffsetWorld(lane);
            // Negative setback moves the saddle left, away from the neck: lane 0 spans x - 18 to x
            // + 6, lane 5 x - 11 to x + 13.
            var saddle = new SKRect(x - 12f + setback[lane], y - 20f, x + 12f + setback[lane], y + 20f);
            using SKPaint saddleShadow = Paints.Soft(new SKColor(0, 0, 0, 120), 2f);
            canvas.DrawRoundRect(saddle.Left + 1f, saddle.Top + 2f, saddle.Width, saddle.Height, 5f, 5f, saddleShadow);
            using SKPaint saddlePaint = Paints.Fill(Hardware.ChromeAcross(saddle.Left, saddle.Right));
            canvas.DrawRoundRect(saddle, 5f, 5f, saddlePaint);
            using SKPaint notch = Paints.Stroke(new SKColor(0x40, 0x44, 0x4A, 180), 1.5f);
            // The notch line is placed from the saddle's own rectangle, so it follows the setback.
            canvas.DrawLine(saddle.MidX + 3f, saddle.Top + 3f, saddle.MidX + 3f, saddle.Bottom - 3f, notch);
        }
    }
}
