/*
 * Draws the glyphs for the menu, record, play and chord library buttons. Each public method calls
 * Badge.Icon with the shared Size, a tone for the button's state and a callback that paints the
 * glyph on the canvas it receives. Glyphs are placed by fixed pixel offsets from Centre, so
 * changing Size moves them and alters the Badge.Pen widths but does not scale their shapes. Record
 * and play each come as an idle and a busy picture of equal size.
 */
using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Controls;

/// <summary>The round tool buttons along the top of the screen.</summary>
internal static class ToolIcons
{
    /// <summary>Image size of a tool button.</summary>
    public const int Size = 120;

    private const float Centre = Size / 2f;

    /// <summary>Three rounded bars.</summary>
    public static SKBitmap Menu()
    {
        return Badge.Icon(Size, BadgeTone.Dark, canvas =>
        {
            using SKPaint pen = Paints.Stroke(Palette.Ink, Badge.Pen(Size));
            // Puts the bars at y 45, 60 and 75. The pen's round caps extend them slightly beyond x
            // 39 to 81.
            foreach (float dy in new[] { -15f, 0f, 15f })
            {
                canvas.DrawLine(Centre - 21f, Centre + dy, Centre + 21f, Centre + dy, pen);
            }
        });
    }

    /// <summary>A red dot inside a light ring: ready to record.</summary>
    public static SKBitmap RecordIdle()
    {
        return Badge.Icon(Size, BadgeTone.Dark, canvas =>
        {
            using SKPaint ring = Paints.Stroke(Palette.Ink, Badge.Pen(Size) * 0.6f);
            canvas.DrawCircle(Centre, Centre, 24f, ring);
            DrawRedDot(canvas, 15f);
        });
    }

    /// <summary>A red stop square on a red-ringed disc: recording now.</summary>
    public static SKBitmap RecordBusy()
    {
        return Badge.Icon(Size, BadgeTone.Recording, canvas =>
        {
            // Spans 43 to 77 both ways. The glow uses the same square and goes first, so the sharp
            // fill covers its middle and only the blurred edge shows around it.
            var square = new SKRect(Centre - 17f, Centre - 17f, Centre + 17f, Centre + 17f);
            using SKPaint glow = Paints.Soft(Palette.Record.WithAlpha(150), 5f);
            canvas.DrawRoundRect(square, 7f, 7f, glow);
            using SKPaint fill = Paints.Vertical(square.Top, square.Bottom, new SKColor(0xFF, 0x7A, 0x7E), Palette.Record, new SKColor(0xC2, 0x2E, 0x34));
            canvas.DrawRoundRect(square, 7f, 7f, fill);
        });
    }

    /// <summary>A rounded play triangle.</summary>
    public static SKBitmap PlayIdle()
    {
        return Badge.Icon(Size, BadgeTone.Dark, canvas =>
        {
            // The triangle's visual centre is left of its box centre, so it is nudged right.
            using SKPath triangle = Glyphs.RoundedTriangle(new SKPoint(Centre + 5f, Centre), 25f, 5f);
            using SKPaint fill = Paints.Fill(Palette.Ink);
            canvas.DrawPath(triangle, fill);
        });
    }

    /// <summary>A stop square on a lit disc: playing now.</summary>
    public static SKBitmap PlayBusy()
    {
        return Badge.Icon(Size, BadgeTone.Lit, canvas =>
        {
            using SKPaint fill = Paints.Fill(Palette.InkOnAmber);
            canvas.DrawRoundRect(new SKRect(Centre - 16f, Centre - 16f, Centre + 16f, Centre + 16f), 6f, 6f, fill);
        });
    }

    /// <summary>A small chord diagram: nut, strings, frets and three finger dots.</summary>
    public static SKBitmap ChordLibrary()
    {
        return Badge.Icon(Size, BadgeTone.Dark, canvas =>
        {
            const int strings = 5;
            const int frets = 3;
            const float left = Centre - 20f;
            const float right = Centre + 20f;
            // The grid reaches 21 px above the centre but 25 px below, because the thick nut adds
            // 3.5 px at the top; the drawing then extends 24.5 px up and about 26.6 px down.
            const float top = Centre - 21f;
            const float bottom = Centre + 25f;
            // Five strings have four gaps, so step is 40 / 4 = 10, while three frets divide the 46
            // px height into spaces of about 15.3.
            const float step = (right - left) / (strings - 1);
            const float fret = (bottom - top) / frets;
            using SKPaint line = Paints.Stroke(Palette.Ink.WithAlpha(210), 3.2f);
            for (int s = 0; s < strings; s++)
            {
                canvas.DrawLine(left + (s * step), top, left + (s * step), bottom, line);
            }

            // Starts at 1 because the nut takes the place of the line at the top; the last pass
            // draws the bottom edge at y 85.
            for (int f = 1; f <= frets; f++)
            {
                canvas.DrawLine(left, top + (f * fret), right, top + (f * fret), line);
            }

            using SKPaint nut = Paints.Stroke(Palette.Ink, 7f);
            // Drawn after the strings so that it covers their upper ends.
            canvas.DrawLine(left, top, right, top, nut);
            using SKPaint dot = Paints.Fill(Palette.Amber);
            // A half step in the fret factor centres a dot between two fret lines: 2.5 is the
            // third space, at y 77.3. The string factor is a whole number, so the dot sits on a
            // string.
            canvas.DrawCircle(left + step, top + (fret * 2.5f), 6.5f, dot);
            canvas.DrawCircle(left + (step * 2f), top + (fret * 1.5f), 6.5f, dot);
            canvas.DrawCircle(left + (step * 4f), top + (fret * 0.5f), 6.5f, dot);
        });
    }

    /// <summary>
    /// The gradient's centre lies half a radius up and to the left, which makes the dot look like a
    /// lit ball. The farthest edge is 1.5 radii from there, inside the 1.6 radius gradient, so the
    /// darkest stop is never quite reached.
    /// </summary>
    private static void DrawRedDot(SKCanvas canvas, float radius)
    {
        using SKPaint dot = Paints.Radial(new SKPoint(Centre - (radius * 0.3f), Centre - (radius * 0.4f)), radius * 1.6f, new SKColor(0xFF, 0x8A, 0x8C), Palette.Record, new SKColor(0xB0, 0x26, 0x2C));
        canvas.DrawCircle(Centre, Centre, radius, dot);
    }
}
