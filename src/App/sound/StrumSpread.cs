namespace Fretlark.Sound;

/// <summary>
/// The strength of each string of a strum: the stroke's own, give or take a little, as a pick never meets six
/// strings quite alike. The spread differs from stroke to stroke but is the same for the same stroke number,
/// so a run can be played again note for note.
/// </summary>
public static class StrumSpread
{
    /// <summary>The most a string's strength strays from the stroke's, either way.</summary>
    public const float WIDTH = 0.04f;

    /// <summary>The strength of string <paramref name="stringNumber"/> in stroke number <paramref name="stroke"/> struck with <paramref name="strength"/>.</summary>
    public static float Of(float strength, long stroke, int stringNumber)
    {
        // A few rounds of an integer mix scatter neighbouring strokes and strings evenly over -1 to 1.
        ulong h = ((ulong)stroke * 0x9E3779B97F4A7C15UL) ^ ((ulong)(stringNumber + 1) * 0xC2B2AE3D27D4EB4FUL);
        h ^= h >> 31;
        h *= 0xBF58476D1CE4E5B9UL;
        h ^= h >> 29;
        float unit = ((h >> 40) / (float)(1 << 24) * 2f) - 1f;
        return Math.Clamp(strength + (WIDTH * unit), 0f, 1f);
    }
}
