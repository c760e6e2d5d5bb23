namespace Fretlark.AssetForge.Art.Drawing;

/// <summary>Seeded smooth lattice noise; the same seed always gives the same texture.</summary>
internal sealed class ValueNoise
{
    private readonly uint _seed;

    /// <summary>Creates noise for one seed.</summary>
    public ValueNoise(uint seed)
    {
        _seed = seed * 0x9E3779B9u + 0x7F4A7C15u;
    }

    /// <summary>Smooth noise in [0, 1] with one lattice cell per unit.</summary>
    public float Sample(float x, float y)
    {
        float fx = MathF.Floor(x);
        float fy = MathF.Floor(y);
        int x0 = (int)fx;
        int y0 = (int)fy;
        float tx = Fade(x - fx);
        float ty = Fade(y - fy);
        float top = Lerp(Hash(x0, y0), Hash(x0 + 1, y0), tx);
        float bottom = Lerp(Hash(x0, y0 + 1), Hash(x0 + 1, y0 + 1), tx);
        return Lerp(top, bottom, ty);
    }

    /// <summary>Several octaves of <see cref="Sample"/>, each twice as fine and half as strong, in [0, 1].</summary>
    public float Fractal(float x, float y, int octaves)
    {
        float sum = 0f;
        float weight = 0.5f;
        float total = 0f;
        for (int octave = 0; octave < octaves; octave++)
        {
            // The offset keeps octaves from sharing lattice points at the origin.
            sum += Sample(x + (octave * 17.31f), y + (octave * 9.77f)) * weight;
            total += weight;
            weight *= 0.5f;
            x *= 2f;
            y *= 2f;
        }

        return sum / total;
    }

    /// <summary>A repeatable pseudo-random value in [0, 1] for a lattice point.</summary>
    public float Hash(int x, int y)
    {
        uint h = ((uint)x * 0x8DA6B343u) ^ ((uint)y * 0xD8163841u) ^ _seed;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777215f;
    }

    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
