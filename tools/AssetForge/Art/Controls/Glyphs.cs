using SkiaSharp;

namespace Fretlark.AssetForge.Art.Controls;

/// <summary>Shapes used by more than one icon.</summary>
internal static class Glyphs
{
    /// <summary>A right-pointing triangle of circumradius <paramref name="radius"/> with rounded corners.</summary>
    public static SKPath RoundedTriangle(SKPoint centre, float radius, float cornerRadius)
    {
        var corners = new SKPoint[3];
        for (int corner = 0; corner < 3; corner++)
        {
            float angle = corner * MathF.Tau / 3f;
            corners[corner] = new SKPoint(centre.X + (MathF.Cos(angle) * radius), centre.Y + (MathF.Sin(angle) * radius));
        }

        // Start mid-edge so every corner is rounded by a tangent arc.
        var path = new SKPath();
        path.MoveTo(Mid(corners[2], corners[0]));
        for (int corner = 0; corner < 3; corner++)
        {
            path.ArcTo(corners[corner], corners[(corner + 1) % 3], cornerRadius);
        }

        path.Close();
        return path;
    }

    /// <summary>An arrow along a straight shaft with an open, rounded head at <paramref name="to"/>.</summary>
    public static void Arrow(SKCanvas canvas, SKPoint from, SKPoint to, float headLength, SKPaint pen)
    {
        canvas.DrawLine(from, to, pen);
        float angle = MathF.Atan2(to.Y - from.Y, to.X - from.X);
        foreach (float side in new[] { -1f, 1f })
        {
            float wing = angle + MathF.PI - (side * 0.6f);
            canvas.DrawLine(to, new SKPoint(to.X + (MathF.Cos(wing) * headLength), to.Y + (MathF.Sin(wing) * headLength)), pen);
        }
    }

    /// <summary>A magnifying glass with its lens at <paramref name="lens"/>, handle toward the lower right.</summary>
    public static void Magnifier(SKCanvas canvas, SKPoint lens, float radius, SKPaint pen, SKPaint handle)
    {
        canvas.DrawCircle(lens, radius, pen);
        float d = radius * 0.7071f;
        canvas.DrawLine(lens.X + d + (pen.StrokeWidth * 0.35f), lens.Y + d + (pen.StrokeWidth * 0.35f), lens.X + (radius * 1.85f), lens.Y + (radius * 1.85f), handle);
    }

    private static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2f, (a.Y + b.Y) / 2f);
}
