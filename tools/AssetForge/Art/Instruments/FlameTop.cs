using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>Flamed maple under a cherry stain: wavy curls across the grain, patchy like real figure.</summary>
internal sealed class FlameTop
{
    private static readonly SKColor[] Cherry =
    [
        new(0x3E, 0x05, 0x04), new(0x6E, 0x0C, 0x08), new(0x9C, 0x1C, 0x10), new(0xC2, 0x36, 0x18), new(0xDE, 0x5E, 0x26),
    ];

    private readonly ValueNoise _curl = new(121);
    private readonly ValueNoise _patch = new(122);
    private readonly ValueNoise _grain = new(123);

    /// <summary>The stained top's colour at a pixel.</summary>
    public SKColor At(int x, int y)
    {
        // Curl spacing wanders with the noise, so no two stripes are alike.
        float phase = (x / 42f) + (_curl.Fractal(x / 180f, y / 320f, 3) * 5f);
        float curl = MathF.Pow(0.5f + (0.5f * MathF.Sin(MathF.Tau * phase)), 2.2f);
        float patch = Math.Clamp((_patch.Fractal(x / 300f, y / 200f, 3) - 0.38f) * 2f, 0f, 1f);
        float grain = _grain.Fractal(x / 300f, y / 5f, 3);
        float t = 0.6f + ((curl - 0.45f) * 0.22f * patch) + ((grain - 0.5f) * 0.1f);
        return Tone.Ramp(Cherry, t);
    }
}
