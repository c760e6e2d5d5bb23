using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>The shadow, binding and lacquer both guitar bodies share.</summary>
internal static class BodyFinish
{
    /// <summary>The soft shadow the body casts on the stage, a little below it.</summary>
    public static void DropShadow(SKCanvas canvas, SKPath outline)
    {
        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 150), 9f);
        canvas.Save();
        canvas.Translate(0, 7f);
        canvas.DrawPath(outline, shadow);
        canvas.Restore();
    }

    /// <summary>Binding along the edge: an outer band and a thin purfling line inside it.</summary>
    public static void Binding(SKCanvas canvas, SKPath outline, SKColor band, float bandWidth, SKColor purfling, float purflingWidth)
    {
        canvas.Save();
        canvas.ClipPath(outline, SKClipOperation.Intersect, true);

        // Widest first: a fine dark seam against the top, then the purfling, then the band itself.
        using SKPaint seam = Paints.Stroke(new SKColor(0, 0, 0, 120), 2f * (bandWidth + purflingWidth + 1.2f));
        canvas.DrawPath(outline, seam);
        using SKPaint line = Paints.Stroke(purfling, 2f * (bandWidth + purflingWidth));
        canvas.DrawPath(outline, line);
        using SKPaint edge = Paints.Stroke(band, 2f * bandWidth);
        canvas.DrawPath(outline, edge);

        // A lit rim on the very edge.
        using SKPaint rim = Paints.Stroke(new SKColor(255, 255, 255, 45), 3f);
        canvas.DrawPath(outline, rim);
        canvas.Restore();
    }

    /// <summary>Darkens the top toward its edge, following the outline, like a toned or burst finish.</summary>
    public static void EdgeBurst(SKCanvas canvas, SKPath outline, SKColor colour, float width, float softness)
    {
        canvas.Save();
        canvas.ClipPath(outline, SKClipOperation.Intersect, true);
        using SKPaint burst = Paints.SoftStroke(colour, width, softness);
        canvas.DrawPath(outline, burst);
        canvas.Restore();
    }

    /// <summary>Lacquer: a broad soft sheen from the stage light and a contour reflection along the upper edge; draw it before the binding.</summary>
    public static void Gloss(SKCanvas canvas, SKPath outline, SKRect sheen, byte sheenAlpha, byte contourAlpha)
    {
        SKRect bounds = outline.Bounds;
        canvas.Save();
        canvas.ClipPath(outline, SKClipOperation.Intersect, true);
        using SKPaint broad = Paints.Soft(new SKColor(255, 250, 240, sheenAlpha), sheen.Height * 0.35f);
        canvas.DrawOval(sheen, broad);

        // The reflection fades out down the flanks instead of stopping at a line.
        canvas.Translate(0, 16f);
        using SKPaint contour = Paints.SoftStroke(SKColors.White, 7f, 3.5f);
        contour.Shader = SKShader.CreateLinearGradient(
            new SKPoint(0, bounds.Top),
            new SKPoint(0, bounds.MidY),
            [new SKColor(255, 255, 255, contourAlpha), new SKColor(255, 255, 255, 0)],
            SKShaderTileMode.Clamp);
        canvas.DrawPath(outline, contour);
        canvas.Restore();
    }

    /// <summary>Light falls from above the stage, so the lower part of the body sits a little darker.</summary>
    public static void StageLight(SKCanvas canvas, SKPath outline)
    {
        SKRect bounds = outline.Bounds;
        canvas.Save();
        canvas.ClipPath(outline, SKClipOperation.Intersect, true);
        using SKPaint light = Paints.Vertical(bounds.Top, bounds.Bottom, new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 70));
        canvas.DrawRect(bounds, light);
        canvas.Restore();
    }
}
