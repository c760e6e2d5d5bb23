using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>Paints one string as a shaded metal cylinder across a transparent touch strip.</summary>
internal static class StringPainter
{
    /// <summary>Strip width; the winding pitch divides it so the texture tiles seamlessly.</summary>
    public const int Width = 2048;

    /// <summary>Strip height, most of it transparent touch zone.</summary>
    public const int Height = 64;

    private const float ShadowDrop = 4.5f;
    private const float ShadowAlpha = 0.38f;

    private static readonly SKColor[] Bronze =
    [
        new(0x3A, 0x24, 0x10), new(0x8A, 0x5C, 0x2C), new(0xC9, 0x94, 0x58), new(0xF0, 0xCF, 0x98), new(0xFF, 0xF2, 0xD8),
    ];

    private static readonly SKColor[] Steel =
    [
        new(0x2E, 0x33, 0x3A), new(0x76, 0x7E, 0x88), new(0xB8, 0xBF, 0xC7), new(0xE4, 0xE8, 0xEC), new(0xFF, 0xFF, 0xFF),
    ];

    // An electric's wound strings are nickel-plated steel: a grey a shade warmer than the plain strings.
    private static readonly SKColor[] Nickel =
    [
        new(0x30, 0x30, 0x32), new(0x78, 0x78, 0x7A), new(0xB4, 0xB4, 0xB2), new(0xDE, 0xDD, 0xD8), new(0xFA, 0xF9, 0xF4),
    ];

    /// <summary>Paints <paramref name="guitarString"/> centred vertically, edge to edge: bronze-wound on the acoustic, nickel on the electric.</summary>
    public static SKBitmap Paint(GuitarString guitarString, bool electric)
    {
        SKBitmap bitmap = Raster.Transparent(Width, Height);
        float radius = guitarString.Gauge / 2f;
        float centre = Height / 2f;

        // About three winding turns per gauge pixel band, rounded to a whole count across the strip.
        int turns = (int)MathF.Round(Width / MathF.Max(2.6f, guitarString.Gauge * 0.42f));
        float pitch = (float)Width / turns;
        SKColor[] ramp = !guitarString.Wound ? Steel : electric ? Nickel : Bronze;

        Raster.Shade(bitmap, (x, y) =>
        {
            float top = y;
            float bottom = y + 1f;
            float coverage = MathF.Max(0f, MathF.Min(bottom, centre + radius) - MathF.Max(top, centre - radius));
            SKColor shadow = Shadow(y + 0.5f - centre, radius);
            if (coverage <= 0f)
            {
                return shadow;
            }

            // Sample the cylinder at the middle of the covered part of the row.
            float middle = (MathF.Max(top, centre - radius) + MathF.Min(bottom, centre + radius)) / 2f;
            float across = Math.Clamp((middle - centre) / radius, -0.999f, 0.999f);
            float light = Cylinder(across);
            if (guitarString.Wound)
            {
                light *= Winding(x + 0.5f, across, pitch);
            }

            SKColor metal = Tone.Ramp(ramp, light);
            return Over(metal, coverage, shadow);
        });
        return bitmap;
    }

    /// <summary>Brightness across the round string, lit from above so the highlight sits in the top third.</summary>
    private static float Cylinder(float across)
    {
        float facing = MathF.Sqrt(1f - (across * across));
        float diffuse = MathF.Max(0f, (-0.55f * across) + (0.83f * facing));
        float highlight = MathF.Exp(-MathF.Pow((across + 0.38f) / 0.2f, 2f));
        float rim = MathF.Exp(-MathF.Pow((across - 0.8f) / 0.12f, 2f)) * 0.12f;
        return Math.Clamp(0.08f + (0.62f * diffuse) + (0.38f * highlight) + rim, 0f, 1f);
    }

    /// <summary>Darkens the grooves between turns of the wrap wire; the turns lean like a helix seen from the side.</summary>
    private static float Winding(float x, float across, float pitch)
    {
        float phase = (x / pitch) + (across * 0.45f);
        float local = phase - MathF.Floor(phase);
        float bump = MathF.Sin(MathF.PI * local);
        return 0.5f + (0.58f * MathF.Pow(bump, 0.7f));
    }

    private static SKColor Shadow(float fromCentre, float radius)
    {
        float spread = radius + 2.5f;
        float d = (fromCentre - ShadowDrop) / spread;
        float alpha = ShadowAlpha * MathF.Exp(-d * d);
        return alpha < 0.004f ? SKColors.Transparent : new SKColor(0, 0, 0, Tone.Channel(alpha * 255f));
    }

    /// <summary>Source-over of a partly covering opaque colour on a straight-alpha backdrop.</summary>
    private static SKColor Over(SKColor top, float coverage, SKColor under)
    {
        float ua = under.Alpha / 255f * (1f - coverage);
        float alpha = coverage + ua;
        if (alpha <= 0f)
        {
            return SKColors.Transparent;
        }

        return new SKColor(
            Tone.Channel(((top.Red * coverage) + (under.Red * ua)) / alpha),
            Tone.Channel(((top.Green * coverage) + (under.Green * ua)) / alpha),
            Tone.Channel(((top.Blue * coverage) + (under.Blue * ua)) / alpha),
            Tone.Channel(alpha * 255f));
    }
}
