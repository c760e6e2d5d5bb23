namespace Fretlark.Guitar;

/// <summary>
/// Where the fret wires and position dots stand on the fretboard picture (7176x420 pixels, 23 equal slots,
/// nut at the right), as shares of its width from the left edge and of its height from the bottom. They are
/// pictures of their own, placed on the board, so a board stretched by a zoom keeps them round and thin.
/// </summary>
public static class FretMarkPlaces
{
    public const int SlotCount = 23;
    public const float BoardPixelsWide = 7176;
    public const float BoardPixelsHigh = 420;
    public const float WirePixelsWide = 26;
    public const float DotPixels = 72;

    private static readonly int[] s_singleDotSlots = [3, 5, 7, 9, 15, 17, 19, 21];
    private const int DoubleDotSlot = 12;

    // The double dot sits between the second and third, and the fourth and fifth strings: 80 world units of
    // string spacing at 1.8666/1.5 units per picture pixel.
    private const float DoubleDotOffset = 80 / (1.8666f / 1.5f) / BoardPixelsHigh;

    /// <summary>Wire k (1 = next to the nut) at its share of the width.</summary>
    public static IReadOnlyList<float> Wires { get; } = [.. Enumerable.Range(1, SlotCount - 1).Select(k => 1 - ((float)k / SlotCount))];

    /// <summary>Each dot's share of the width and of the height.</summary>
    public static IReadOnlyList<(float X, float Y)> Dots { get; } =
    [
        .. s_singleDotSlots.Select(slot => (SlotCentre(slot), 0.5f)),
        (SlotCentre(DoubleDotSlot), 0.5f + DoubleDotOffset),
        (SlotCentre(DoubleDotSlot), 0.5f - DoubleDotOffset),
    ];

    private static float SlotCentre(int slot) => 1 - ((slot - 0.5f) / SlotCount);
}
