namespace Fretlark.AssetForge.Chords;

/// <summary>Sets of pitch classes as 12-bit masks, bit n for n semitones above C (or above a root).</summary>
internal static class PitchSet
{
    /// <summary>The mask holding the given intervals.</summary>
    public static int Of(ReadOnlySpan<int> intervals)
    {
        int mask = 0;
        foreach (int interval in intervals)
        {
            mask |= 1 << (interval % 12);
        }

        return mask;
    }

    /// <summary>Moves a set of intervals above a root onto absolute pitch classes.</summary>
    public static int Transpose(int mask, int root)
    {
        int shift = ((root % 12) + 12) % 12;
        return ((mask << shift) | (mask >> (12 - shift))) & 0xFFF;
    }
}
