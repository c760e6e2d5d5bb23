namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>One string's look: its thickness in pixels and whether it is wound.</summary>
internal sealed record GuitarString(int Gauge, bool Wound)
{
    /// <summary>The set from the lowest string (index 0, drawn at the top) to the highest.</summary>
    public static IReadOnlyList<GuitarString> Set { get; } =
    [
        new(11, true),
        new(9, true),
        new(8, true),
        new(6, false),
        new(4, false),
        new(3, false),
    ];
}
