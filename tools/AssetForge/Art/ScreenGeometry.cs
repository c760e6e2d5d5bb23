namespace Fretlark.AssetForge.Art;

/// <summary>The sizes the scene lays the sprites out with, shared so strings, frets and bridges line up.</summary>
internal static class ScreenGeometry
{
    /// <summary>Reference window width in pixels.</summary>
    public const int ScreenWidth = 1920;

    /// <summary>Reference window height in pixels; one world unit is one pixel at this height.</summary>
    public const int ScreenHeight = 1080;

    /// <summary>
    /// Fretboard texture width in pixels: 23 slots of 312 pixels, so at 1.5 pixels per unit each slot is 208
    /// whole local units and the fret finder, which truncates the slot width, counts exactly the drawn frets.
    /// </summary>
    public const int BoardWidth = 7176;

    /// <summary>Fretboard texture height in pixels.</summary>
    public const int BoardHeight = 420;

    /// <summary>Number of equal fret slots on the board.</summary>
    public const int SlotCount = 23;

    /// <summary>Number of strings.</summary>
    public const int StringCount = 6;

    /// <summary>World units per fretboard pixel: drawn at 1.5 pixels per unit, then scaled by 1.8666.</summary>
    public const float BoardUnitsPerPixel = 1.8666f / 1.5f;

    /// <summary>Width of one fret slot in board pixels.</summary>
    public const float SlotWidth = (float)BoardWidth / SlotCount;

    /// <summary>Height of the board in world units.</summary>
    public const float BoardWorldHeight = BoardHeight * BoardUnitsPerPixel;

    /// <summary>Distance between neighbouring strings in world units (and so in body pixels), as the scene lays them out.</summary>
    public const float StringSpacing = 80f;

    /// <summary>Distance from the strings' centre line to the outer strings, in world units.</summary>
    public const float StringReach = StringSpacing * (StringCount - 1) / 2f;

    /// <summary>How far the scene sets the body's centre below the strings' centre line, in world units.</summary>
    public const float BodyDrop = 20f;

    /// <summary>Centre of string lane <paramref name="lane"/> (0 = lowest string, at the top) in board pixels.</summary>
    public static float LaneY(int lane) => (BoardHeight / 2f) + (LaneOffsetWorld(lane) / BoardUnitsPerPixel);

    /// <summary>Offset of string lane <paramref name="lane"/> below the strings' centre line, in world units.</summary>
    public static float LaneOffsetWorld(int lane) => (lane - ((StringCount - 1) / 2f)) * StringSpacing;
}
