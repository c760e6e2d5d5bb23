/*
 * Stacks flat layers from the bottom up, a soft shadow, a base disc, the raised parts, then the
 * mark or lever, so the order of the draw calls is the order of apparent height. The knob and the
 * toggle are drawn independently, keep no state and paint straight onto the caller's canvas around
 * a centre point. A knob scales with its radius, apart from its shadow's offset and blur and its
 * line widths, while the toggle has one fixed size.
 */
using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>Draws the electric's volume and tone knobs and its pickup selector toggle.</summary>
internal static class ControlsPainter
{
    /// <summary>
    /// Ridges are spaced evenly round the full circle, so 40 puts one every 9 degrees.
    /// </summary>
    private const int Knurls = 40;

    /// <summary>Draws an amber top-hat knob seen from above; the pointer shows its setting.</summary>
    public static void Knob(SKCanvas canvas, SKPoint centre, float radius, float pointerDegrees)
    {
        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 180), 5f);
        canvas.DrawCircle(centre.X + 3f, centre.Y + 7f, radius, shadow);

        using SKPaint skirt = Paints.Radial(
            new SKPoint(centre.X - (radius * 0.3f), centre.Y - (radius * 0.35f)),
            radius * 1.5f,
            new SKColor(0xFF, 0xD8, 0x8A),
            new SKColor(0xC8, 0x84, 0x2C),
            new SKColor(0x6A, 0x3A, 0x10));
        canvas.DrawCircle(centre, radius, skirt);

        using SKPaint knurl = Paints.Stroke(new SKColor(0x40, 0x20, 0x06, 120), 1.6f);
        for (int tick = 0; tick < Knurls; tick++)
        {
            float angle = tick * MathF.Tau / Knurls;
            var direction = new SKPoint(MathF.Cos(angle), MathF.Sin(angle));
            // Each ridge runs from 0.78 to 0.96 of the radius, between the crown, which ends at
            // 0.7, and the rim. At radius 28 that is about 21.8 to 26.9 pixels, with the crown
            // ending at 19.6; a crown wider than 0.78 would cover the inner ends.
            canvas.DrawLine(centre.X + (direction.X * radius * 0.78f), centre.Y + (direction.Y * radius * 0.78f), centre.X + (direction.X * radius * 0.96f), centre.Y + (direction.Y * radius * 0.96f), knurl);
        }

        // The raised top: a darker crown ring around a metal reflector cap.
        float crown = radius * 0.7f;
        using SKPaint crownPaint = Paints.Radial(
            new SKPoint(centre.X - (crown * 0.3f), centre.Y - (crown * 0.35f)),
            crown * 1.5f,
            new SKColor(0xF2, 0xC0, 0x6A),
            new SKColor(0xA8, 0x66, 0x1E));
        canvas.DrawCircle(centre, crown, crownPaint);
        using SKPaint crownEdge = Paints.Stroke(new SKColor(0x3A, 0x1C, 0x04, 140), 1.5f);
        canvas.DrawCircle(centre, crown, crownEdge);
        using SKPaint cap = Paints.Fill(Hardware.ChromeDome(centre, crown * 0.62f));
        canvas.DrawCircle(centre, crown * 0.62f, cap);

        // Zero degrees points right and, because y grows downward, positive angles turn clockwise:
        // -60 points up and to the right.
        float pointer = pointerDegrees * MathF.PI / 180f;
        using SKPaint mark = Paints.Stroke(new SKColor(0xFF, 0xF8, 0xE8, 235), 3f);
        // The mark starts at 0.49 of the radius, just outside the cap's edge at about 0.43, and
        // crosses the crown onto the skirt. It comes last so that no other layer hides it.
        canvas.DrawLine(centre.X + (MathF.Cos(pointer) * crown * 0.7f), centre.Y + (MathF.Sin(pointer) * crown * 0.7f), centre.X + (MathF.Cos(pointer) * radius * 0.9f), centre.Y + (MathF.Sin(pointer) * radius * 0.9f), mark);
    }

    /// <summary>Draws a three-way toggle in its cream plate, the lever leaning toward the neck.</summary>
    public static void Toggle(SKCanvas canvas, SKPoint centre)
    {
        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 150), 4f);
        canvas.DrawCircle(centre.X + 2f, centre.Y + 5f, 34f, shadow);
        using SKPaint plate = Paints.Radial(new SKPoint(centre.X - 10f, centre.Y - 12f), 60f, new SKColor(0xFA, 0xF2, 0xDE), new SKColor(0xD8, 0xC8, 0xA4));
        canvas.DrawCircle(centre, 34f, plate);
        using SKPaint nut = Paints.Fill(Hardware.ChromeDome(centre, 15f));
        canvas.DrawCircle(centre, 15f, nut);

        // The tip is about 31 pixels from the centre, so its 10-pixel knob overhangs the 34-pixel
        // plate.
        var tip = new SKPoint(centre.X + 30f, centre.Y - 8f);
        using SKPaint leverShadow = Paints.SoftStroke(new SKColor(0, 0, 0, 130), 8f, 3f);
        // The shadow's offset grows from (3, 8) at the pivot to (6, 14) at the tip, which makes
        // the lever seem to rise off the plate.
        canvas.DrawLine(centre.X + 3f, centre.Y + 8f, tip.X + 6f, tip.Y + 14f, leverShadow);
        using SKPaint lever = Paints.Stroke(new SKColor(0xC8, 0xCD, 0xD3), 7f);
        canvas.DrawLine(centre, tip, lever);
        using SKPaint knob = Paints.Radial(new SKPoint(tip.X - 3f, tip.Y - 4f), 14f, new SKColor(0xFF, 0xFA, 0xEC), new SKColor(0xD6, 0xC6, 0xA0), new SKColor(0x9A, 0x88, 0x66));
        canvas.DrawCircle(tip, 10f, knob);
    }
}
