using SkiaSharp;

namespace Fretlark.AssetForge.Art.Drawing;

/// <summary>The outline of a classic guitar pick, broad end up, tip down.</summary>
internal static class PickShape
{
    /// <summary>A pick filling <paramref name="bounds"/>.</summary>
    public static SKPath Outline(SKRect bounds)
    {
        SKPoint P(float u, float v) => new(bounds.Left + (u * bounds.Width), bounds.Top + (v * bounds.Height));

        var path = new SKPath();
        path.MoveTo(P(0.5f, 1f));
        path.CubicTo(P(0.36f, 0.96f), P(0.01f, 0.6f), P(0.01f, 0.3f));
        path.CubicTo(P(0.01f, 0.04f), P(0.28f, 0f), P(0.5f, 0f));
        path.CubicTo(P(0.72f, 0f), P(0.99f, 0.04f), P(0.99f, 0.3f));
        path.CubicTo(P(0.99f, 0.6f), P(0.64f, 0.96f), P(0.5f, 1f));
        path.Close();
        return path;
    }
}
