/*
 * Builds the bridge in paint order, each layer covering part of the one before: soft shadow, ebony
 * body, grain, bevel line, saddle, pins. Draw works out the outline once and shares it with
 * DrawGrain, which uses it as a clip. Everything is placed relative to saddleX and centreY, with
 * the neck towards larger X. Steps that shift, clip or rotate the canvas restore it before the
 * next layer.
 */
using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>Draws the acoustic's ebony belly bridge with its bone saddle and six bridge pins.</summary>
internal static class PinBridgePainter
{
    /// <summary>
    /// Offsets are measured from saddleX. On the centre line the body spans saddleX - 90 to saddleX
    /// + 16, and the pins at -52 fall between the belly edge and the saddle.
    /// </summary>
    private const float NeckEdgeOffset = 16f;
    private const float PinOffset = -52f;
    private const float BellyOffset = -90f;
    private const float HalfLength = 262f;

    /// <summary>Draws the bridge so the saddle sits at <paramref name="saddleX"/> and the pins on the string lanes.</summary>
    public static void Draw(SKCanvas canvas, float saddleX, float centreY)
    {
        float right = saddleX + NeckEdgeOffset;
        float belly = saddleX + BellyOffset;
        float wing = saddleX - 38f;
        // The curves below trace only the half above centreY, starting at the neck edge and ending
        // at the belly, both on the centre line.
        float top = centreY - HalfLength;
        using SKPath outline = MirroredOutline.Build(
            new SKPoint(right, centreY),
            centreY,
            (new SKPoint(right, centreY - 120f), new SKPoint(right, top + 60f), new SKPoint(right, top + 22f)),
            (new SKPoint(right, top + 4f), new SKPoint(wing + 8f, top - 2f), new SKPoint(wing - 4f, top + 18f)),
            (new SKPoint(wing - 16f, top + 70f), new SKPoint(belly, centreY - 150f), new SKPoint(belly, centreY)));

        using SKPaint shadow = Paints.Soft(new SKColor(0x20, 0x10, 0x04, 150), 6f);
        canvas.Save();
        // Shifts the shadow alone; without the Restore, the body and all later layers would move
        // with it.
        canvas.Translate(3f, 8f);
        canvas.DrawPath(outline, shadow);
        canvas.Restore();

        using SKPaint ebony = Paints.Horizontal(
            belly,
            right,
            new SKColor(0x1C, 0x12, 0x0D),
            new SKColor(0x2E, 0x1E, 0x15),
            new SKColor(0x24, 0x17, 0x10),
            new SKColor(0x12, 0x0B, 0x08));
        canvas.DrawPath(outline, ebony);
        // Grain goes on before the bevel so that no streak crosses the bevel line.
        DrawGrain(canvas, outline);

        using SKPaint bevel = Paints.Stroke(new SKColor(255, 235, 210, 40), 2f);
        canvas.DrawPath(outline, bevel);

        DrawSaddle(canvas, saddleX, centreY);
        for (int lane = 0; lane < ScreenGeometry.StringCount; lane++)
        {
            DrawPin(canvas, new SKPoint(saddleX + PinOffset, centreY + ScreenGeometry.LaneOffsetWorld(lane)));
        }
    }

    private static void DrawGrain(SKCanvas canvas, SKPath outline)
    {
        canvas.Save();
        // The clip is needed because streaks are placed in the bounding box, not in the curved
        // shape, and may run past its right edge.
        canvas.ClipPath(outline, SKClipOperation.Intersect, true);
        SKRect bounds = outline.Bounds;
        var noise = new ValueNoise(91);
        for (int streak = 0; streak < 40; streak++)
        {
            // The second Hash argument separates the random choices, so a streak's height, start,
            // length, opacity and tilt don't follow one another.
            float y = bounds.Top + (noise.Hash(streak, 0) * bounds.Height);
            float x = bounds.Left + (noise.Hash(streak, 1) * bounds.Width * 0.6f);
            float length = 30f + (noise.Hash(streak, 2) * 90f);
            using SKPaint line = Paints.Stroke(new SKColor(0x4A, 0x33, 0x22, (byte)(40 + (noise.Hash(streak, 3) * 60f))), 1.2f);
            canvas.DrawLine(x, y, x + length, y + (noise.Hash(streak, 4) * 2f) - 1f, line);
        }

        canvas.Restore();
    }

    private static void DrawSaddle(SKCanvas canvas, float saddleX, float centreY)
    {
        // Compensation: the saddle leans so the treble (lower) end sits nearer the neck.
        canvas.Save();
        // A negative angle turns anticlockwise on screen, which moves the lower end right: about
        // 2.8 units for every 100 below centreY.
        canvas.RotateDegrees(-1.6f, saddleX, centreY);
        float reach = ScreenGeometry.StringReach + 34f;
        var saddle = new SKRect(saddleX - 5.5f, centreY - reach, saddleX + 5.5f, centreY + reach);
        using SKPaint seat = Paints.Fill(new SKColor(0x08, 0x05, 0x03));
        // The seat is 2 units larger on each side, leaving a dark slot visible around the bone.
        canvas.DrawRoundRect(SKRect.Inflate(saddle, 2f, 2f), 6f, 6f, seat);
        using SKPaint bone = Paints.Horizontal(saddle.Left, saddle.Right, new SKColor(0xCF, 0xC4, 0xA8), new SKColor(0xFA, 0xF5, 0xE8), new SKColor(0xE2, 0xD7, 0xBD), new SKColor(0xA8, 0x9B, 0x7E));
        canvas.DrawRoundRect(saddle, 5f, 5f, bone);
        canvas.Restore();
    }

    private static void DrawPin(SKCanvas canvas, SKPoint centre)
    {
        const float radius = 11f;
        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 170), 3f);
        canvas.DrawCircle(centre.X + 2f, centre.Y + 3f, radius, shadow);
        using SKPaint ivory = Paints.Radial(
            new SKPoint(centre.X - 3.5f, centre.Y - 4f),
            radius * 1.5f,
            new SKColor(0xFF, 0xFB, 0xF0),
            new SKColor(0xE6, 0xDC, 0xC4),
            new SKColor(0x9C, 0x8E, 0x72));
        // The gradient's centre is up and left of the pin's, opposite the shadow's offset, so both
        // suggest the same light.
        canvas.DrawCircle(centre, radius, ivory);
        using SKPaint dot = Paints.Radial(centre, 4.5f, new SKColor(0x1A, 0x1A, 0x1A), new SKColor(0x30, 0x2A, 0x26));
        canvas.DrawCircle(centre, 3.8f, dot);
    }
}
