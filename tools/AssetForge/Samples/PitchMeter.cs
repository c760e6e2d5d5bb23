namespace Fretlark.AssetForge.Samples;

/// <summary>
/// Finds the fundamental near an expected pitch from the peak of a long Hann-windowed DFT,
/// evaluated on a one-cent grid and refined by a parabola through the log magnitudes.
/// </summary>
internal static class PitchMeter
{
    private const int SearchCents = 100;

    /// <summary>The measured fundamental in hertz, searched within a semitone of <paramref name="expected"/>.</summary>
    public static double Measure(ReadOnlySpan<double> segment, double sampleRate, double expected)
    {
        var windowed = new double[segment.Length];
        for (int n = 0; n < segment.Length; n++)
        {
            windowed[n] = segment[n] * 0.5 * (1 - Math.Cos(2 * Math.PI * n / (segment.Length - 1)));
        }

        var level = new double[(2 * SearchCents) + 1];
        int best = 0;
        for (int i = 0; i < level.Length; i++)
        {
            level[i] = Math.Log(Magnitude(windowed, expected * CentsToRatio(i - SearchCents) / sampleRate));
            best = level[i] > level[best] ? i : best;
        }

        if (best == 0 || best == level.Length - 1)
        {
            throw new InvalidOperationException($"No fundamental within a semitone of {expected:F2} Hz.");
        }

        double curvature = level[best - 1] - (2 * level[best]) + level[best + 1];
        double offset = 0.5 * (level[best - 1] - level[best + 1]) / curvature;
        return expected * CentsToRatio(best - SearchCents + offset);
    }

    /// <summary>How far <paramref name="frequency"/> lies above <paramref name="reference"/>, in cents.</summary>
    public static double Cents(double frequency, double reference) => 1200 * Math.Log2(frequency / reference);

    private static double CentsToRatio(double cents) => Math.Pow(2, cents / 1200);

    private static double Magnitude(double[] signal, double cyclesPerSample)
    {
        // Rotate a phasor instead of calling sin and cos per sample.
        double stepRe = Math.Cos(2 * Math.PI * cyclesPerSample);
        double stepIm = -Math.Sin(2 * Math.PI * cyclesPerSample);
        double re = 1;
        double im = 0;
        double sumRe = 0;
        double sumIm = 0;
        foreach (double x in signal)
        {
            sumRe += x * re;
            sumIm += x * im;
            double nextRe = (re * stepRe) - (im * stepIm);
            im = (re * stepIm) + (im * stepRe);
            re = nextRe;
        }

        return Math.Sqrt((sumRe * sumRe) + (sumIm * sumIm));
    }
}
