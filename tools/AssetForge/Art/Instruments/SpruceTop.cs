using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>A book-matched spruce top: fine straight grain mirrored about the centre seam, tighter in the middle.</summary>
internal sealed class SpruceTop
{
    private const float CentreSpacing = 4.6f;
    private const float Widening = 0.006f;

    private static readonly SKColor[] Wood =
    [
        new(0xA8, 0x70, 0x34), new(0xCB, 0x95, 0x52), new(0xDD, 0xAE, 0x6C), new(0xE8, 0xC1, 0x83), new(0xF0, 0xD2, 0x9A),
    ];

    private readonly float _seam;
    private readonly ValueNoise _wander = new(71);
    private readonly ValueNoise _tone = new(72);
    private readonly ValueNoise _lines = new(73);
    private readonly ValueNoise _silk = new(74);

    /// <summary>Creates the top with its seam on row <paramref name="seam"/>.</summary>
    public SpruceTop(float seam)
    {
        _seam = seam;
    }

    /// <summary>The top's colour at a pixel.</summary>
    public SKColor At(int x, int y)
    {
        float fromSeam = MathF.Abs(y + 0.5f - _seam);
        float wander = (_wander.Fractal(x / 420f, fromSeam / 55f, 2) - 0.5f) * 7f;
        float d = MathF.Max(0f, fromSeam + wander);

        // Growth-ring count from the seam; spacing grows linearly, so the count is logarithmic.
        float ring = MathF.Log(1f + (Widening * d / CentreSpacing)) / Widening;
        int ringIndex = (int)MathF.Floor(ring);
        float strength = 0.35f + (0.65f * _lines.Hash(ringIndex, 0));
        float line = MathF.Pow(0.5f + (0.5f * MathF.Cos(MathF.Tau * ring)), 7f) * strength;

        float tone = _tone.Fractal(x / 380f, fromSeam / 140f, 3);
        float silk = _silk.Sample(x / 5f, y / 26f) > 0.86f ? 0.05f : 0f;
        float t = 0.45f + (0.55f * (tone - 0.5f)) - (0.5f * line) + silk + 0.2f;
        return Tone.Ramp(Wood, t);
    }
}
