using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Scenery;

/// <summary>Paints the dark, warm stage behind the guitar: soft curtain folds, a spot from above and a vignette.</summary>
internal static class BackdropPainter
{
    private static readonly SKColor[] Stage =
    [
        new(0x07, 0x05, 0x04), new(0x13, 0x0E, 0x0B), new(0x25, 0x19, 0x12), new(0x3A, 0x27, 0x1A), new(0x52, 0x38, 0x24),
    ];

    // Soft light with no edges looks the same painted at half the window's size and scaled up, and its picture
    // then takes a quarter of the memory and of the start-up's decoding.
    private const int Downscale = 2;

    /// <summary>Paints the backdrop for the reference window size, at half its resolution.</summary>
    public static SKBitmap Paint()
    {
        int width = ScreenGeometry.ScreenWidth / Downscale;
        int height = ScreenGeometry.ScreenHeight / Downscale;
        SKBitmap bitmap = Raster.Opaque(width, height);
        var folds = new ValueNoise(41);
        var blotches = new ValueNoise(42);
        var grain = new ValueNoise(43);

        Raster.Shade(bitmap, (x, y) =>
        {
            float u = (x + 0.5f) / width;
            float v = (y + 0.5f) / height;

            float dx = (u - 0.5f) * 1.35f;
            float dy = (v - 0.45f) * 1.05f;
            float vignette = 1f - SmoothStep(0.05f, 0.9f, MathF.Sqrt((dx * dx) + (dy * dy)));
            float spot = MathF.Exp(-MathF.Pow((u - 0.5f) / 0.32f, 2f) - MathF.Pow((v + 0.1f) / 0.75f, 2f));

            // Folds sway a little so the cloth never looks ruled.
            float sway = folds.Fractal(u * 2.5f, v * 0.8f, 2) * 1.4f;
            float fold = 0.5f + (0.5f * MathF.Sin(MathF.Tau * ((u * 8.5f) + sway)));
            float foldShade = 1f + ((fold - 0.55f) * 0.16f * (1f - (v * 0.5f)));

            float blotch = (blotches.Fractal(x * Downscale / 260f, y * Downscale / 260f, 3) - 0.5f) * 0.08f;
            float t = ((0.18f + (0.55f * vignette) + (0.32f * spot)) * foldShade) + blotch;

            // Sub-step dither keeps the dark gradient from banding.
            float dither = (grain.Hash(x, y) - 0.5f) * 0.012f;
            return Tone.Ramp(Stage, t + dither);
        });
        return bitmap;
    }

    private static float SmoothStep(float from, float to, float value)
    {
        float t = Math.Clamp((value - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
