/*
 * Draws each technique tile as a 104 px transparent bitmap. The public methods hand Tile a
 * callback; Tile lays down the rounded background and frame, runs the callback on top and returns
 * the bitmap, which the caller then owns. A callback starts with DrawStrings, passing a function
 * from string index (0 is the top, thickest string) to colour, and may then add an amber mark.
 * Strings and marks take their positions from the same constants and StringY, so they stay
 * aligned.
 */
using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Controls;

/// <summary>The six strum technique tiles: a small picture of strings and how they are struck; the app writes the caption under it.</summary>
internal static class TechniqueIcons
{
    private const int Size = 104;
    private const float Left = 24f;
    private const float Right = 80f;
    /// <summary>
    /// Together with Gap this puts the strings at y 15 to 58, which leaves the lower part of the
    /// tile free of them.
    /// </summary>
    private const float Top = 15f;
    private const float Gap = 8.6f;
    private const float Middle = (Left + Right) / 2f;

    // Thickest string on top, as on the guitar itself.
    private static readonly float[] Thickness = [3.6f, 3.1f, 2.7f, 2.2f, 1.8f, 1.5f];

    /// <summary>A down arrow crossing the strings one after another.</summary>
    public static SKBitmap Strum() => Tile(canvas =>
    {
        DrawStrings(canvas, _ => Palette.Ink.WithAlpha(185));
        using SKPaint pen = Paints.Stroke(Palette.Amber, 4f);
        Glyphs.Arrow(canvas, new SKPoint(Middle - 12f, Top - 6f), new SKPoint(Middle + 12f, StringY(5) + 7f), 8f, pen);
    });

    /// <summary>The same stroke, dying away toward the last strings.</summary>
    public static SKBitmap Fade() => Tile(canvas =>
    {
        // Alpha falls from 225 on the first string to 225 - 5 * 38 = 35 on the last. A seventh
        // string would give -3, which the byte cast wraps to a nearly opaque 253.
        DrawStrings(canvas, index => Palette.Ink.WithAlpha((byte)(225 - (index * 38))));
        using SKPaint pen = Paints.Stroke(Palette.Amber, 4f);
        var from = new SKPoint(Middle - 12f, Top - 6f);
        var to = new SKPoint(Middle + 12f, StringY(5) + 7f);
        // The shader replaces the pen's plain colour, and its end points are the arrow's own, so
        // the fade spans exactly the arrow's length.
        pen.Shader = SKShader.CreateLinearGradient(from, to, [Palette.Amber, Palette.Amber.WithAlpha(40)], SKShaderTileMode.Clamp);
        Glyphs.Arrow(canvas, from, to, 8f, pen);
    });

    /// <summary>All six strings hit at once by one bar.</summary>
    public static SKBitmap All() => Tile(canvas =>
    {
        DrawStrings(canvas, _ => Palette.Ink.WithAlpha(235));
        var bar = new SKRect(Middle - 4f, Top - 7f, Middle + 4f, StringY(5) + 7f);
        using SKPaint glow = Paints.Soft(Palette.Amber.WithAlpha(150), 3f);
        canvas.DrawRoundRect(bar, 4f, 4f, glow);
        using SKPaint fill = Paints.Fill(Palette.Amber);
        canvas.DrawRoundRect(bar, 4f, 4f, fill);
    });

    /// <summary>Only the three low strings, the top ones, lit.</summary>
    public static SKBitmap Bass() => Tile(canvas =>
        DrawStrings(canvas, index => index < 3 ? Palette.Amber : Palette.Ink.WithAlpha(70)));

    /// <summary>Only the three high strings, the bottom ones, lit.</summary>
    public static SKBitmap Treble() => Tile(canvas =>
        DrawStrings(canvas, index => index >= 3 ? Palette.Amber : Palette.Ink.WithAlpha(70)));

    /// <summary>A circular arrow over the strings: the pattern repeats.</summary>
    public static SKBitmap Repeat() => Tile(canvas =>
    {
        DrawStrings(canvas, _ => Palette.Ink.WithAlpha(120));
        var centre = new SKPoint(Middle, (Top + StringY(5)) / 2f);
        const float radius = 17f;
        using SKPaint backing = Paints.Fill(Palette.Night.WithAlpha(200));
        // The disc, 22 px in radius around (52, 36.5), dims the strings behind the arrow but
        // leaves their outer ends clear.
        canvas.DrawCircle(centre, radius + 5f, backing);
        using SKPaint pen = Paints.Stroke(Palette.Amber, 4f);
        var oval = new SKRect(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);
        const float start = -70f;
        const float sweep = 290f;
        canvas.DrawArc(oval, start, sweep, false, pen);

        // Skia measures arc angles in degrees, clockwise from the right because y points down. The
        // arc ends at -70 + 290 = 220 degrees, upper left, at about (39, 25.6).
        float end = (start + sweep) * MathF.PI / 180f;
        var tip = new SKPoint(centre.X + (MathF.Cos(end) * radius), centre.Y + (MathF.Sin(end) * radius));
        var tangent = new SKPoint(-MathF.Sin(end), MathF.Cos(end));
        // The shaft is only 0.1 px long: it exists to give the arrow head its direction along the
        // tangent, since the arc is already the shaft.
        Glyphs.Arrow(canvas, new SKPoint(tip.X - (tangent.X * 0.1f), tip.Y - (tangent.Y * 0.1f)), tip, 10f, pen);
    });

    private static float StringY(int index) => Top + (index * Gap);

    private static void DrawStrings(SKCanvas canvas, Func<int, SKColor> colour)
    {
        // Thickness sets the string count, but StringY(5), the split at index 3 and the alpha step
        // in Fade assume six, so change them together.
        for (int index = 0; index < Thickness.Length; index++)
        {
            using SKPaint line = Paints.Stroke(colour(index), Thickness[index]);
            canvas.DrawLine(Left, StringY(index), Right, StringY(index), line);
        }
    }

    private static SKBitmap Tile(Action<SKCanvas> picture)
    {
        SKBitmap bitmap = Raster.Transparent(Size, Size);
        using var canvas = new SKCanvas(bitmap);
        var tile = new SKRect(3f, 3f, Size - 3f, Size - 3f);
        using SKPaint fill = Paints.Vertical(tile.Top, tile.Bottom, new SKColor(0x34, 0x2A, 0x22, 200), new SKColor(0x16, 0x11, 0x0D, 215));
        canvas.DrawRoundRect(tile, 18f, 18f, fill);
        using SKPaint frame = Paints.Stroke(new SKColor(255, 255, 255, 50), 1.5f);
        // Insetting by half the 1.5 px stroke keeps the frame's outer edge on the tile's edge.
        canvas.DrawRoundRect(SKRect.Inflate(tile, -0.75f, -0.75f), 18f, 18f, frame);
        picture(canvas);
        return bitmap;
    }
}
