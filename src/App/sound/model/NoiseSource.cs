namespace Fretlark.Sound.Model;

/// <summary>
/// A seeded SplitMix64 generator. System.Random's sequence is not promised to stay the same
/// across runtime versions, and the committed samples must regenerate bit for bit.
/// </summary>
internal sealed class NoiseSource
{
    private ulong _state;

    /// <summary>Creates a generator whose sequence depends only on <paramref name="seed"/>.</summary>
    public NoiseSource(ulong seed)
    {
        _state = seed;
    }

    /// <summary>The next uniformly distributed value in [-1, 1).</summary>
    public double Next()
    {
        _state += 0x9E3779B97F4A7C15UL;
        ulong z = _state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return ((z >> 11) * (2.0 / (1UL << 53))) - 1.0;
    }
}
