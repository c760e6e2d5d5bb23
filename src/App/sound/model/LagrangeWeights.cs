namespace Fretlark.Sound.Model;

/// <summary>The weights of fifth-order Lagrange interpolation on six taps, for the delay lines of the model.</summary>
internal static class LagrangeWeights
{
    /// <summary>Taps read around the wanted point.</summary>
    public const int Taps = 6;

    // 1 / prod(k - j) over j != k, for the six taps 0..5.
    private static readonly double[] s_denominators = [-1 / 120.0, 1 / 24.0, -1 / 12.0, 1 / 12.0, -1 / 24.0, 1 / 120.0];

    /// <summary>Fills the six weights prod_{j != k} (d - j) / (k - j) for a point <paramref name="d"/> taps in, from prefix and suffix products.</summary>
    public static void Fill(Span<double> weights, double d)
    {
        Span<double> prefix = stackalloc double[Taps + 1];
        prefix[0] = 1;
        for (int j = 0; j < Taps; j++)
        {
            prefix[j + 1] = prefix[j] * (d - j);
        }

        double suffix = 1;
        for (int k = Taps - 1; k >= 0; k--)
        {
            weights[k] = prefix[k] * suffix * s_denominators[k];
            suffix *= d - k;
        }
    }
}
