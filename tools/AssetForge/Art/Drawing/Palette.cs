using SkiaSharp;

namespace Fretlark.AssetForge.Art.Drawing;

/// <summary>Colours shared by every piece so the screen reads as one set.</summary>
internal static class Palette
{
    /// <summary>The warm accent used for lit and selected things.</summary>
    public static readonly SKColor Amber = new(0xF2, 0xA9, 0x3B);

    /// <summary>The top of an amber gradient.</summary>
    public static readonly SKColor AmberLight = new(0xFF, 0xCB, 0x70);

    /// <summary>The bottom of an amber gradient.</summary>
    public static readonly SKColor AmberDeep = new(0xD0, 0x80, 0x1C);

    /// <summary>Light glyph and caption colour on dark surfaces.</summary>
    public static readonly SKColor Ink = new(0xF5, 0xEF, 0xE6);

    /// <summary>Dark glyph and caption colour on amber surfaces.</summary>
    public static readonly SKColor InkOnAmber = new(0x2B, 0x1A, 0x07);

    /// <summary>The warm near-black of panels and badges.</summary>
    public static readonly SKColor Night = new(0x15, 0x10, 0x0C);

    /// <summary>The recording red.</summary>
    public static readonly SKColor Record = new(0xE8, 0x4A, 0x4F);
}
