using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>Per-pixel long-grain wood for a fretboard whose grain runs along its length.</summary>
internal sealed class BoardWood
{
    private readonly FretboardStyle _style;
    private readonly ValueNoise _streaks;
    private readonly ValueNoise _figure;
    private readonly ValueNoise _warp;
    private readonly ValueNoise _pores;

    /// <summary>Prepares the noise for one style.</summary>
    public BoardWood(FretboardStyle style)
    {
        _style = style;
        _streaks = new ValueNoise(style.Seed);
        _figure = new ValueNoise(style.Seed + 1);
        _warp = new ValueNoise(style.Seed + 2);
        _pores = new ValueNoise(style.Seed + 3);
    }

    /// <summary>The wood colour at a board pixel.</summary>
    public SKColor At(int x, int y, int height)
    {
        float streak = _streaks.Fractal(x / 540f, y / 5.5f, 4);
        float figure = _figure.Fractal(x / 2100f, y / 75f, 3);
        float warp = (_warp.Fractal(x / 1300f, y / 60f, 3) - 0.5f) * 70f;
        float wave = 0.5f + (0.5f * MathF.Sin((y + warp) * MathF.Tau / _style.LineSpacing));
        float lines = MathF.Pow(wave, 6f);

        float t = 0.15f + (0.95f * figure) + (0.55f * (streak - 0.5f)) - (_style.LineStrength * lines);
        if (_style.PoreStrength > 0f)
        {
            float pore = _pores.Sample(x / 15f, y / 1.3f);
            if (pore > 0.82f)
            {
                t -= (pore - 0.82f) / 0.18f * _style.PoreStrength;
            }
        }

        SKColor wood = Tone.Ramp(_style.Wood, t);
        return Tone.Scale(wood, EdgeShade(y, height));
    }

    /// <summary>Darkens the long edges so the flat board reads as slightly rounded.</summary>
    private static float EdgeShade(int y, int height)
    {
        float fromEdge = MathF.Min(y + 0.5f, height - y - 0.5f);
        float t = Math.Clamp(fromEdge / 22f, 0f, 1f);
        return 0.55f + (0.45f * MathF.Sqrt(t));
    }
}
