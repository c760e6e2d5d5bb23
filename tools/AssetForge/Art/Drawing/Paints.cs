using SkiaSharp;

namespace Fretlark.AssetForge.Art.Drawing;

/// <summary>Anti-aliased paints in the few shapes the painters need.</summary>
internal static class Paints
{
    /// <summary>A solid fill.</summary>
    public static SKPaint Fill(SKColor colour) => new() { IsAntialias = true, Color = colour, Style = SKPaintStyle.Fill };

    /// <summary>A fill from a shader.</summary>
    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };

    /// <summary>A round-capped, round-joined stroke.</summary>
    public static SKPaint Stroke(SKColor colour, float width) => new()
    {
        IsAntialias = true,
        Color = colour,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A soft fill, blurred by <paramref name="sigma"/> pixels, for shadows and glows.</summary>
    public static SKPaint Soft(SKColor colour, float sigma) => new()
    {
        IsAntialias = true,
        Color = colour,
        Style = SKPaintStyle.Fill,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    /// <summary>A soft stroke, blurred by <paramref name="sigma"/> pixels, for rims and edge shading.</summary>
    public static SKPaint SoftStroke(SKColor colour, float width, float sigma)
    {
        SKPaint paint = Stroke(colour, width);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        return paint;
    }

    /// <summary>A vertical linear gradient fill between two rows.</summary>
    public static SKPaint Vertical(float top, float bottom, params SKColor[] colours) =>
        Fill(SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colours, SKShaderTileMode.Clamp));

    /// <summary>A horizontal linear gradient fill between two columns.</summary>
    public static SKPaint Horizontal(float left, float right, params SKColor[] colours) =>
        Fill(SKShader.CreateLinearGradient(new SKPoint(left, 0), new SKPoint(right, 0), colours, SKShaderTileMode.Clamp));

    /// <summary>A radial gradient fill.</summary>
    public static SKPaint Radial(SKPoint centre, float radius, params SKColor[] colours) =>
        Fill(SKShader.CreateRadialGradient(centre, radius, colours, SKShaderTileMode.Clamp));
}
