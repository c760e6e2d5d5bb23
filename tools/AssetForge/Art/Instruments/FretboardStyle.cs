using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>What makes one fretboard look unlike the other: its wood and its dots.</summary>
/// <param name="Seed">Noise seed for the grain.</param>
/// <param name="Wood">Colour ramp from the darkest to the lightest grain.</param>
/// <param name="LineSpacing">Distance between growth lines across the board, in pixels.</param>
/// <param name="LineStrength">How much the growth lines darken the wood.</param>
/// <param name="PoreStrength">How dark the open pores are; zero for closed-pore wood.</param>
/// <param name="Inlay">The dot material.</param>
internal sealed record FretboardStyle(uint Seed, SKColor[] Wood, float LineSpacing, float LineStrength, float PoreStrength, InlayLook Inlay)
{
    /// <summary>Dark, open-pored rosewood with pearl dots, for the acoustic.</summary>
    public static FretboardStyle Rosewood { get; } = new(
        11,
        [new(0x1A, 0x0D, 0x0A), new(0x34, 0x1B, 0x14), new(0x4E, 0x2A, 0x1C), new(0x6C, 0x3B, 0x25), new(0x8A, 0x50, 0x30)],
        21f,
        0.24f,
        0.55f,
        InlayLook.Pearl);

    /// <summary>Light, tinted-lacquer maple with black dots, for the electric.</summary>
    public static FretboardStyle Maple { get; } = new(
        23,
        [new(0xD2, 0xA5, 0x66), new(0xE0, 0xBA, 0x7E), new(0xE9, 0xC9, 0x90), new(0xF0, 0xD5, 0xA0), new(0xF6, 0xE0, 0xB2)],
        9f,
        0.16f,
        0f,
        InlayLook.Black);
}
