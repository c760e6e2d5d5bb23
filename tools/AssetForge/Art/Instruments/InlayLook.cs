namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>The material of the position dots.</summary>
internal enum InlayLook
{
    /// <summary>Mother-of-pearl with a faint rainbow shimmer, for dark boards.</summary>
    Pearl,

    /// <summary>Black plastic, for light boards.</summary>
    Black,
}
